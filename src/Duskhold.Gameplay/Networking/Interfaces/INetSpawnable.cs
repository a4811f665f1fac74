namespace Duskhold;

/// <summary>Hears that its pooled entity was spawned because the other player's was.</summary>
public interface INetSpawnable
{
    void OnRemoteSpawn();
}
