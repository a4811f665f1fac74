namespace Duskhold;

/// <summary>The boat that is carried out of a neon-age cave. No island has one yet.</summary>
public abstract class Canoe : Component
{
    public abstract Vector3 SpawnPosition { get; }
}
