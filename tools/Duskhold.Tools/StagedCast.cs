using System.Globalization;

namespace Duskhold.Tools;

/// <summary>Brings into a picture what play brings only after days: a building that a hermit raises, a hermit or a squire, a boss.</summary>
static class StagedCast
{
    const char OffsetMark = '@';
    const float SecondsToSettle = 3;

    /// <summary>Makes each thing as the game does, from its pool if it has one, so far from the monarch; a building stands finished.</summary>
    /// <param name="things">Paths below Templates/, each with its distance from the monarch after an @, such as "Structures/Stable@-6".</param>
    public static void Place(HeadlessHost host, IReadOnlyList<string> things)
    {
        float monarch = Managers.Inst.dominion.playerOne.Transform.Position.X;
        foreach (string thing in things)
        {
            int mark = thing.LastIndexOf(OffsetMark);
            string template = mark < 0 ? thing : thing[..mark];
            float offset = mark < 0 ? 0 : float.Parse(thing[(mark + 1)..], CultureInfo.InvariantCulture);
            Spawn(template, monarch + offset).GetComponent<WorkableBuilding>().OrNull()?.CompleteConstruction();
        }

        host.Run(SecondsToSettle);
    }

    /// <summary>At the template's own height and depth; what is not rooted and has no height stands on the ground.</summary>
    static Entity Spawn(string template, float x)
    {
        Entity original = Assets.Load<Entity>($"Templates/{template}").OrNull()
            ?? throw new ArgumentException($"There is no template \"Templates/{template}\".");
        Vector3 position = original.Transform.Position;
        bool isRooted = template.StartsWith("Structures/", StringComparison.Ordinal) || template.StartsWith("Landmarks/", StringComparison.Ordinal);
        position = new Vector3(x, position.Y == 0 && !isRooted ? Mover.GroundHeight : position.Y, position.Z);
        return Pool.SpawnOrInstantiateEntity(original, position, Quaternion.Identity, Managers.Inst.world.gameLayer)!;
    }
}
