/*
 * Decides whether a new object would stand too close to something already on the island. IsTaken
 * compares the rectangle claimed by the template with those of the entities that carry the tags to
 * avoid. Tagged searches the scene once for each tag and keeps the list, so Remember has to be
 * told of each later placement.
 */
namespace Duskhold;

sealed partial class Scatter
{
    // Payables and scattered objects meet in a band high above the island, so that their own heights play no part.
    const float BandBottom = 50;
    const float BandHeight = 100;
    const float PlainSize = 2.5f;
    const float PlainSizeAmongKin = 1;

    readonly Dictionary<string, List<Entity>> _byTag = [];

    static Rect GetOverlapRegion(Entity entity, Vector3 position) => entity.TryGetComponent(out Payable? payable)
        ? Band(position.X + payable.playerPayPointOffset.X, payable.playerPayDistance)
        : SpacingRegion(entity, position, PlainSize);

    static Rect GetOverlapRegionSameObject(Entity entity, Vector3 position) => SpacingRegion(entity, position, PlainSizeAmongKin);

    /// <summary>
    /// Without spacing data, the claim is a square about the entity at its own height: size 2.5 at
    /// x = 10 covers 8.75 to 11.25.
    /// </summary>
    static Rect SpacingRegion(Entity entity, Vector3 position, float plainSize) => entity.TryGetComponent(out ScatteredObject? scattered)
        ? Band(position.X, scattered.MinSpacing)
        : new Rect(position.X - plainSize / 2, position.Y - plainSize / 2, plainSize, plainSize);

    static Rect Band(float x, float halfWidth) => new(x - halfWidth, BandBottom, 2 * halfWidth, BandHeight);

    /// <summary>Asked of the template, so that nothing is woken only to be destroyed again.</summary>
    bool IsTaken(Entity template, Vector3 position, List<string> tagsToAvoid)
    {
        Rect own = GetOverlapRegion(template, position);
        foreach (string tag in tagsToAvoid)
        {
            foreach (Entity other in Tagged(tag))
            {
                Vector3 place = other.Transform.Position;
                // If the template carries the tag itself, the other counts as kin: it claims by
                // its spacing, or a square of 1, and its pay distance is ignored.
                if (own.Overlaps(template.HasTag(tag) ? GetOverlapRegionSameObject(other, place) : GetOverlapRegion(other, place)))
                    return true;
            }
        }

        return false;
    }

    List<Entity> Tagged(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<Entity>? entities))
            _byTag[tag] = entities = [.. Scenes.FindAllWithTag(tag).Where(entity => entity.Transform.IsChildOf(level.Transform))];
        return entities;
    }

    /// <summary>
    /// Adds only to lists already searched for; a tag not asked about yet will find the entity in
    /// its first search. Children are visited because they have tags of their own.
    /// </summary>
    void Remember(Entity placed)
    {
        if (_byTag.TryGetValue(placed.Tag, out List<Entity>? entities))
            entities.Add(placed);
        foreach (Transform child in placed.Transform)
            Remember(child.Entity);
    }
}
