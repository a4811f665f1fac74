using System.Collections;

namespace Duskhold;

/// <summary>
/// Isolde cracks her whip of frost along the ground: a row of ice pillars runs out from its tip, one after another, and freezes
/// every one of the Greed it rises under.
/// </summary>
public sealed class IsoldeRulerAbility : RulerAbility
{
    const string PillarPath = "Templates/Objects/IcePillar";

    /// <summary>How near a pillar, across and up, an enemy must be to be frozen.</summary>
    const float FreezeReach = 0.5f;

    public Color freezeColor = new(0.6f, 0.85f, 1, 0.6f);
    public float freezeDuration = 4;
    public float iceEffectDelay = 0.08f;
    public float rangeOfAbility = 6;
    public AudioEmitter? iceSpawnSound;

    /// <summary>Kept for the template; the freeze reaches <see cref="FreezeReach"/> whatever it says.</summary>
    public float IcePillarFreezeDistance = 0.5f;

    [NonSerialized] public Entity? icePillar;
    [NonSerialized] public Transform? iceWhipEnd;
    [NonSerialized] public float iceEffectWidth;
    [NonSerialized] public float numberOfIcePillars;

    /// <summary>The looks of the second player's Isolde, and of her torch.</summary>
    public AnimatorController? altAnimator;
    public AnimatorController? altTorchAnimator;
    [NonSerialized] public AnimatorController? originalAnimation;
    [NonSerialized] public AnimatorController? originalTorchAnimation;

    public override int playerOneAbilityNetID => NetworkPostbox.P1IsoldeRulerAbilityID;

    public override int playerTwoAbilityNetID => NetworkPostbox.P2IsoldeRulerAbilityID;

    /// <summary>Raised by the special clip when the whip strikes the ground.</summary>
    [ClipEvent]
    public IEnumerator SpwanIceEffect()
    {
        if (icePillar == null || iceWhipEnd == null)
            yield break;

        Player? monarch = player;
        Steed? steed = GetComponentInParent<Steed>();
        float y = steed != null ? steed.Transform.Position.Y : Transform.Position.Y;
        float z = (monarch != null ? monarch.Transform.Position.Z : Transform.Position.Z) - 0.1f;
        var origin = new Vector3(iceWhipEnd.Position.X, y, z);
        int direction = iceWhipEnd.Position.X < Transform.Position.X ? -1 : 1;
        if (iceSpawnSound != null)
            iceSpawnSound.Play(iceWhipEnd.Position);
        Vector3 scale = icePillar.Transform.LocalScale;
        scale = new Vector3(scale.X * direction, scale.Y, scale.Z);

        for (int i = 0; i < numberOfIcePillars; i++)
        {
            var place = new Vector3(origin.X + iceEffectWidth * i * direction, origin.Y, origin.Z);
            Entity? pillar = Pool.SpawnOrInstantiateEntity(icePillar, place, Quaternion.Identity);
            if (pillar != null)
                pillar.Transform.LocalScale = scale;
            yield return FrameWait.Seconds(iceEffectDelay);
            FreezeAround(place);
        }
    }

    /// <summary>Freezes every enemy within reach of a pillar, both across and up; one above or below it is passed by.</summary>
    public void FreezeAround(Vector3 pillar)
    {
        if (!Managers.InstExists || Managers.Inst.enemies.OrNull() is not { } enemies)
            return;

        foreach (Enemy enemy in enemies.AllEnemies.ToArray())
        {
            if (enemy == null)
                continue;
            Vector3 at = enemy.Transform.Position;
            if (MathF.Abs(at.X - pillar.X) < FreezeReach && MathF.Abs(at.Y - pillar.Y) < FreezeReach)
                enemy.OnFreeze(freezeDuration, freezeColor);
        }
    }

    public override void DeactivateRulerAbility()
    {
    }

    public override void CancelRulerAbility()
    {
    }

    protected override void Start()
    {
        iceWhipEnd = Transform.Find("IceWhipEnd");
        icePillar = Assets.Load<Entity>(PillarPath);
        SpriteRenderer? look = icePillar == null ? null : icePillar.GetComponent<SpriteRenderer>();
        if (look == null || look.Sprite == null)
            return;

        iceEffectWidth = look.Sprite.Bounds.Max.X * 0.5f;
        numberOfIcePillars = iceEffectWidth > 0 ? MathF.Floor(rangeOfAbility / iceEffectWidth) : 0;
    }

    /// <summary>Player two's Isolde wears the other looks in a game of two; every other Isolde keeps her own.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (animator == null)
            return;

        if (originalAnimation == null || originalTorchAnimation == null)
        {
            originalAnimation = animator.Controller;
            originalTorchAnimation = torchAnimator != null ? torchAnimator.Controller : null;
        }

        bool second = Managers.InstExists && Managers.IsP2Active && player != null && player.playerId == 1;
        animator.Controller = second && altAnimator != null ? altAnimator : originalAnimation;
        if (torchAnimator != null)
            torchAnimator.Controller = second && altTorchAnimator != null ? altTorchAnimator : originalTorchAnimation;
    }
}
