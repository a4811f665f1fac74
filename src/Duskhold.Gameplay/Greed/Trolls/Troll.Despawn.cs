/*
 * Fades the troll out and returns it to the pool, through a portal or without one. While
 * _despawnRoutine is set, the rest of the troll refuses pushes, changes of state and loot from the
 * ground.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class Troll
{
    const float PortalDespawnSeconds = 1;

    FrameRoutine? _despawnRoutine;

    public override void Despawn(float despawnTime) => StartDespawn(null, takeLoot: true, despawnTime);

    public void Despawn(Portal? portal, bool destroyLootOnDespawn) => StartDespawn(portal, destroyLootOnDespawn, PortalDespawnSeconds);

    void StartDespawn(Portal? portal, bool takeLoot, float seconds)
    {
        if (!Entity.ActiveInHierarchy || damageable.isDead)
            return;

        // A later call replaces the fade under way with its own portal and time.
        StopFrameRoutine(_despawnRoutine);
        _despawnRoutine = StartFrameRoutine(DespawnRoutine(portal, takeLoot, seconds));
    }

    IEnumerator DespawnRoutine(Portal? portal, bool takeLoot, float seconds)
    {
        if (takeLoot && loot != null)
        {
            shouldRetreat = true;
            this.ClearFrameRoutine(ref _pickupDroppableRoutine);
            CarryOff(loot, seconds, _control.Controller);
        }

        if (portal != null)
            portal.OpenWithDelayedClose();
        _spriteFX.FadeOverlay(_spawnOverlayColor, seconds);
        yield return FrameWait.Seconds(seconds);

        if (portal == null)
            gooSpawner.OrNull()?.Spawn();
        // Held loot is a child of the troll and would leave with it if not let go first.
        DropLoot();
        Pool.Despawn(Entity);
    }
}
