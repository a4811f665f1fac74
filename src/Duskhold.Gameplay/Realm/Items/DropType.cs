namespace Duskhold;

/// <summary>Who let a loose item fall.</summary>
public enum DropType
{
    None,
    Player,
    Wildlife,
    Citizen,
}
