/*
 * Listens to a RandomizeSprite and, at each pick it reports, switches off all the listed entities
 * before switching on the one at the picked index.
 */
namespace Duskhold;

/// <summary>Leaves active only the entity that goes with the sprite that was picked.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class PostRandomDeselect : Component
{
    public Entity[] activeObjectLookup = [];

    RandomizeSprite randSpriteRef = null!;

    protected override void Awake()
    {
        randSpriteRef = Require.Component<RandomizeSprite>(this);
        randSpriteRef.OnRandSelected += Select;
    }

    protected override void OnDestroy() => randSpriteRef.OnRandSelected -= Select;

    void Select(int pick)
    {
        foreach (Entity entity in activeObjectLookup)
            entity.SetActive(false);
        // A pick outside the list, such as NotPicked, leaves them all off.
        activeObjectLookup.ElementAtOrDefault(pick).OrNull()?.SetActive(true);
    }
}
