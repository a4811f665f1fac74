namespace Duskhold;

/// <summary>A way off the island that a structure may keep shut until it allows it.</summary>
public interface ILevelExit
{
    /// <summary>The way is open only while this holds.</summary>
    void SetCriteria(Func<bool> criteria);
}
