/*
 * Handles pushes, freezes and the mask of a tough troll. OnPush and OnFreeze stamp a time, which
 * Priority compares with the recovery time to enter Stunned or Frozen, while UnFreeze restores
 * colour, animation and fire damage once the freeze has run out. The mask follows the hit points:
 * MaskUpdate puts it on above one, and HandleOnReceiveDamage knocks it off at one or below.
 */
using System.Collections;

namespace Duskhold;

// Being pushed, frozen and unmasked.
public sealed partial class Troll
{
    const float FallenMaskSeconds = 3;

    static readonly FloatRange MaskKick = new(-2, 2);
    static readonly FloatRange MaskSpin = new(-0.2f, 0.2f);

    public SpriteRenderer? maskTemplate;
    public Sprite[] maskSprites = [];
    public bool canHaveMask = true;

    /// <summary>A tough troll's hit points, before the difficulty adds to them.</summary>
    public int toughTrollHealth = 4;

    bool _needsMaskUpdate;
    float _lastPushedTime;
    float _lastFrozenTime;
    float _personalStunRecoveryTime;
    float _personalFreezeRecoveryTime;

    public SpriteRenderer? mask { get; private set; }

    /// <summary>
    /// With a health of 4 and an addition of 2 it gets 6 hit points; Reset comes after, to start
    /// from the new figure. The mask is only asked for here and put on by MaskUpdate.
    /// </summary>
    public void MakeToughTroll()
    {
        damageable.initialHitPoints = toughTrollHealth + EnemyManager.Difficulty.maskedTrollHealthAddition;
        damageable.Reset();
        _needsMaskUpdate = true;
    }

    public void OnPush(Vector2 velocity)
    {
        if (_despawnRoutine != null)
            return;

        _spriteFX.ClearOverlayRoutines();
        DropLoot();
        _rigidbody.Velocity = velocity * _pushForceMultiplier;
        _mover.Pause(_personalStunRecoveryTime);
        // A fatal push still throws the body, but starts no stun.
        if (damageable.hitPoints <= 0)
            return;

        _lastPushedTime = Time.SinceLevelLoad;
        _animator.SetTrigger(APOnPush);
    }

    public override void OnFreeze(float duration, Color color)
    {
        // A second freeze while Frozen is ignored, so it neither lengthens nor restarts the first.
        if (damageable.isDead || State == Frozen)
            return;

        // A running rebound is ended first, or it could go on moving the body after the stop.
        this.ClearFrameRoutine(ref pauseMotion);
        _rigidbody.IsKinematic = false;
        _rigidbody.Velocity = Vector2.Zero;
        base.OnFreeze(duration, color);

        ignoreCoins = true;
        ignitable.OrNull()?.Extinguish();
        damageable.DisableDamagedBy(DamageSource.Fire);
        _spriteRenderer.Color = color;
        (_personalFreezeRecoveryTime, _lastFrozenTime) = (duration, Time.SinceLevelLoad);
        StartFrameRoutine(UnFreeze(thawPoint: duration / 2));
    }

    /// <summary>It stays frozen up to the thaw point, and gets its colour back over as long again.</summary>
    IEnumerator UnFreeze(float thawPoint)
    {
        Color frozen = _spriteRenderer.Color;
        _animator.Speed = 0;
        for (float elapsed = 0; elapsed <= 2 * thawPoint; elapsed += Time.DeltaTime)
        {
            yield return FrameWait.EndOfFrame;
            if (damageable.hitPoints < 1)
                yield break;
            // With a freeze of 4 seconds the thaw point is 2: at 1 second the blend is -0.5 and
            // shows the frozen colour, at 3 it is 0.5, halfway back, and at 4 it is 1.
            _spriteRenderer.Color = Color.Lerp(frozen, defaultColor, elapsed / thawPoint - 1);
        }

        _spriteRenderer.Color = defaultColor;
        damageable.EnableDamagedBy(DamageSource.Fire);
        _animator.Speed = 1;
        ignoreCoins = false;
    }

    void MaskUpdate()
    {
        _needsMaskUpdate = false;
        bool wantsMask = canHaveMask && damageable.hitPoints > 1;
        if (wantsMask && mask == null)
        {
            PutOnMask();
        }
        else if (!wantsMask && mask != null)
        {
            Pool.Despawn(mask.Entity);
            mask = null;
        }
    }

    void PutOnMask()
    {
        if (maskTemplate == null || (mask = Pool.Spawn(maskTemplate, Vector3.Zero, Quaternion.Identity, head)) == null)
            return;

        // A pooled mask may still carry the fall it was given when knocked off, so its motion is
        // cleared.
        var body = Require.Component<Rigidbody>(mask);
        (body.IsKinematic, body.Velocity, body.AngularVelocity) = (true, Vector2.Zero, 0);
        mask.Transform.LocalScale = Vector3.One;
        int look = Rng.Range(0, maskSprites.Length);
        mask.Sprite = BiomeData.GetAssetSwap(maskSprites[look]);
        SendMask(mask.Entity, look);
    }

    void HandleOnReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        if (mask == null || damageable.hitPoints > 1)
            return;

        mask.Transform.SetParent(Transform.Parent);
        var body = Require.Component<Rigidbody>(mask);
        body.IsKinematic = false;
        body.AddForce(new Vector2(MaskKick.Random(), 1), ForceMode.Impulse);
        body.AddTorque(MaskSpin.Random(), ForceMode.Impulse);
        Pool.Despawn(mask.Entity, FallenMaskSeconds);
        // Forgotten at once, though it stays in the world for 3 seconds more, so MaskUpdate does
        // not despawn it a second time.
        mask = null;
    }
}
