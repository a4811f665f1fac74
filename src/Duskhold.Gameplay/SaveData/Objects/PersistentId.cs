namespace Duskhold;

/// <summary>Names a child whose saved components a <see cref="PersistentMultiRouter"/> above it saves.</summary>
public sealed class PersistentId : Component
{
    /// <summary>Unique below one router.</summary>
    [Setting] int _persistentId;

    public int Id => _persistentId;
}
