namespace Duskhold;

/// <summary>One of the crowns that a rider figure can wear.</summary>
public class RiderCrown : Component
{
    public CrownType type;

    public enum CrownType
    {
        Regular,
        Cursed,
    }
}
