/*
 * Runs a pooled patch of oil from spawn to removal. On the peer with world authority, OnEnable
 * starts both a lifetime timer and a repeated search for fire nearby. The search or a fire arrow
 * leads to Ignite, which spawns the burning pool; that path and the timer both end in FadeAway,
 * which gives the entity back to the pool.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Oil on the ground. A fire arrow or anything burning beside it sets it alight; otherwise it soaks away.</summary>
public sealed class SpilledOilPool : Component
{
    const int MostNeighbours = 50;
    const float FireInFront = 0.1f;

    /// <summary>
    /// Shared scratch space: only the first count entries belong to the latest query, and hits
    /// beyond 50 are not seen.
    /// </summary>
    static readonly Collider[] SharedHitColliders = SharedBuffer.Of<Collider>(MostNeighbours);

    [Setting] Entity _ignitedOilPoolTemplate = null!;

    /// <summary>Seconds between looks at its neighbours.</summary>
    [Setting] float _ignitionCheckFrequency = 1;

    [Setting] float _despawnTime = 10;
    [Setting] float _fadeOutDuration = 1;
    [Setting] AudioEmitter? _igniteSound;

    BoxCollider _collider = null!;
    SpriteRendererFX _spriteRendererFX = null!;
    bool _ignited;

    public void Ignite()
    {
        if (_ignited)
            return;

        _ignited = true;
        Vector3 position = Transform.Position - Vector3.UnitZ * FireInFront;
        _igniteSound.OrNull()?.Play(position);
        Pool.SpawnOrInstantiateEntity(_ignitedOilPoolTemplate, position, Quaternion.Identity);
        FadeAway();
    }

    protected override void Awake()
    {
        _collider = Require.Component<BoxCollider>(this);
        _spriteRendererFX = Require.ComponentInChildren<SpriteRendererFX>(this);
    }

    protected override void OnEnable()
    {
        // A pooled entity comes back as it left, so the flag and the faded sprite are reset here.
        _ignited = false;
        _spriteRendererFX.alpha = 1;
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // Set before the routine starts, so that an ignition on its first look still finds this
        // timer to cancel.
        CallLater(FadeAway, _despawnTime);
        StartFrameRoutine(CheckForIgnitedNeighbours());
    }

    protected override void OnDisable()
    {
        StopAllFrameRoutines();
        CancelCalls();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (NetworkBigBoss.HasWorldAuth && other.HasTag(Tags.FireArrow))
            Ignite();
    }

    IEnumerator CheckForIgnitedNeighbours()
    {
        while (!HasBurningNeighbour())
            yield return FrameWait.Seconds(_ignitionCheckFrequency);
        Ignite();
    }

    bool HasBurningNeighbour()
    {
        LayerMask layers = LayerMask.Of(Layers.Enemies, Layers.Default);
        int count = Physics.OverlapBox(Transform.Position.XY, _collider.Size, 0, SharedHitColliders, layers);
        foreach (Collider hit in SharedHitColliders.AsSpan(0, count))
        {
            if (hit.HasTag(Tags.IgnitedOilPool) || hit.GetComponentInParent<Ignitable>() is { IsBurning: true })
                return true;
        }

        return false;
    }

    void FadeAway()
    {
        // Drops the lifetime timer, or the pending despawn when fire catches during the fade, so
        // that just one despawn stays queued.
        CancelCalls();
        _spriteRendererFX.FadeOut(_fadeOutDuration);
        CallLater(() => Pool.DespawnOrDestroy(Entity), _fadeOutDuration);
    }
}
