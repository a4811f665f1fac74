/*
 * Shows the popup that belongs to the current age. SetAge switches the three entities, and
 * enabling one starts its rise; TriggerPopdown makes the active one sink and switch itself off.
 * SetEdge dresses the piece of the current age, so SetAge has to come first.
 */
namespace Duskhold;

/// <summary>A stretch of the wall behind the realm, with one piece for each age.</summary>
public sealed class PopupSegment : Component
{
    public const float SegmentSpace = 2;

    public Popup woodComponentRef = null!;
    public Popup stoneComponentRef = null!;
    public Popup brickComponentRef = null!;
    public BackgroundWall woodBGWallComp = null!;
    public BackgroundWall stoneBGWallComp = null!;
    public BackgroundWall brickBGWallComp = null!;

    [NonSerialized] public TechnologyAge currentTechAge;

    /// <summary>
    /// None also lands on the wood piece, which is why SetAge and SetEdge test for it first.
    /// </summary>
    BackgroundWall CurrentPiece => currentTechAge switch
    {
        TechnologyAge.Stone => stoneBGWallComp,
        TechnologyAge.Iron => brickBGWallComp,
        _ => woodBGWallComp,
    };

    Popup? ActivePiece
    {
        get
        {
            // A piece that is still sinking counts as active until its routine switches it off.
            foreach (Popup piece in (ReadOnlySpan<Popup>)[woodComponentRef, stoneComponentRef, brickComponentRef])
            {
                if (piece.Entity.ActiveSelf)
                    return piece;
            }

            return null;
        }
    }

    public bool IsActive() => ActivePiece != null;

    public bool IsEdge() => IsActive() && CurrentPiece.IsEdge();

    public void SetAge(TechnologyAge age)
    {
        currentTechAge = age;
        // Must run before the switching below, since it reads ActiveSelf. A middle piece already
        // on show keeps its randomly chosen picture when the same age is set again.
        if (age != TechnologyAge.None && (!CurrentPiece.Entity.ActiveSelf || CurrentPiece.IsEdge()))
            CurrentPiece.SetMiddlePiece();

        woodComponentRef.Entity.SetActive(age == TechnologyAge.Wood);
        stoneComponentRef.Entity.SetActive(age == TechnologyAge.Stone);
        brickComponentRef.Entity.SetActive(age == TechnologyAge.Iron);
    }

    /// <summary>Makes this the wall's end, facing outwards.</summary>
    public void SetEdge()
    {
        Transform.LocalScale = new Vector3(Transform.LocalPosition.X > 0 ? 1 : -1, 1, 1);
        if (currentTechAge != TechnologyAge.None)
            CurrentPiece.SetEdgePiece();
    }

    public void TriggerPopdown() => ActivePiece.OrNull()?.Deactivate();
}
