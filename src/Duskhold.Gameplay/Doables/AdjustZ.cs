namespace Duskhold;

/// <summary>Where an actor stands in depth while it works a job.</summary>
public enum AdjustZ
{
    None,
    Behind,
    Front,
}
