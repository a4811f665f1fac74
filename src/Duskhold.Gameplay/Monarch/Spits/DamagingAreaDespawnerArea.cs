namespace Duskhold;

/// <summary>A place where fire that a steed has spat goes out, as soon as it touches it.</summary>
public class DamagingAreaDespawnerArea : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (NetworkBigBoss.HasWorldAuth && other.Entity.TryGetComponent(out DamagingArea? fire))
            fire.Despawn(null);
    }
}
