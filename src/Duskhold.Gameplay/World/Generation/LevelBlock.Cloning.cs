/*
 * Copies a block's active objects into the level layers that their parent groups are named after.
 * CloneObject places, swaps and parents each copy and notes camera limits and the campfire in
 * Dominion; CloneInto registers the finished copies for the network at the end.
 */
namespace Duskhold;

public sealed partial class LevelBlock
{
    /// <summary>Copies the block's objects into the level's layers, moved along x by <paramref name="shift"/>.</summary>
    public void CloneInto(Level level, float shift)
    {
        List<Entity> copies = [];
        foreach (Transform group in Transform.Children.Where(child => child.Entity.ActiveSelf))
        {
            Entity layer = level.GetLayer(group.Name).OrNull() ?? throw new InvalidDataException($"{Name}: {group.Name} is no content layer.");
            foreach (Transform original in group.Children.Where(child => child.Entity.ActiveSelf))
                copies.Add(CloneObject(original.Entity, layer.Transform, shift));
        }

        copies.ForEach(Level.RegisterSemiStatic);
    }

    Entity CloneObject(Entity original, Transform layer, float shift)
    {
        Dominion dominion = Managers.Inst.dominion;
        Vector3 place = Dejiggler.RoundToPixels(layer.Position + original.Transform.LocalPosition + new Vector3(shift, 0, 0));
        Entity copy = Cloner.Clone(original, place);

        // The marker is recognised by the original, since cameraBlockMarker refers to the authored
        // object and not to its copy.
        if (original == cameraBlockMarker && side == LevelBlockSide.Right)
            dominion.cameraMaxX = copy;
        else if (original == cameraBlockMarker && side == LevelBlockSide.Left)
            dominion.cameraMinX = copy;

        // The swapped object takes the copy's place, so the parenting, activation and registration
        // that follow apply to it.
        if (copy.GetComponent<TemplatePlaceholder>() is { doNotSwap: false } placeholder)
            copy = placeholder.Swap();

        copy.Transform.SetParent(layer);
        copy.SetActive(true);
        // Read after SetParent, because the local position is measured from the layer.
        if (copy.HasTag(Tags.Campfire))
            dominion.campfirePosition = copy.Transform.LocalPosition.X;

        copy.GetComponent<FixedTransform>().OrNull()?.Fix();
        Managers.Inst.world.ImproveCharacterNameReadability(copy);
        return copy;
    }
}
