namespace Duskhold;

/// <summary>A scene-wide service that <see cref="Managers"/> initialises and tells when the island is in place.</summary>
public abstract class Manager : Component
{
    public bool HasAuth => NetworkBigBoss.HasWorldAuth;

    /// <summary>Called while <see cref="Managers"/> wakes, which is before this manager's own awake.</summary>
    public abstract void Init();

    public virtual void OnLevelLoaded()
    {
    }
}
