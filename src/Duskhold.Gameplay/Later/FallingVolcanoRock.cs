namespace Duskhold;

/// <summary>A meteor that may break open and let out Greed. No island has one yet.</summary>
public abstract class FallingVolcanoRock : Component
{
    public abstract void Init(bool forceSpawn, int forceDirection);
}
