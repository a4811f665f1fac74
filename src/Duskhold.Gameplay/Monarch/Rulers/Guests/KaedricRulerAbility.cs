namespace Duskhold;

/// <summary>
/// Kaedric's rallying cry: the archers, pikemen, knights and catapults about him attack faster for a while, and glow while they do.
/// </summary>
public sealed class KaedricRulerAbility : RulerAbility
{
    /// <summary>Where the sparks of the cry burst out, from the monarch's feet: about his head.</summary>
    static readonly Vector3 CrySparklesOffset = new(0, 1.6f, -0.1f);

    public float RangeOfAbility = 8;
    public float Duration = 15;
    public float _archerAttackSpeedReductionInSeconds = 0.5f;
    public float _pikemanAttackSpeedReductionInSeconds = 0.5f;
    public float _knightAttackSpeedReductionInSeconds = 0.5f;
    public float _catapultCrankRateIncrease = 0.5f;

    /// <summary>When the monarch's own glow runs out, so that an early end takes off only a glow of the cry.</summary>
    float _glowEndsAt = float.NegativeInfinity;

    public override int playerOneAbilityNetID => NetworkPostbox.P1KaedricRulerAbility;

    public override int playerTwoAbilityNetID => NetworkPostbox.P2KaedricRulerAbility;

    /// <summary>Raised by the special clip when the cry goes out: the monarch glows with it as long as the fighters he touched.</summary>
    [ClipEvent]
    public void OnEmpower()
    {
        ActivateBuff(true);
        GetComponent<SpriteRendererFX>().OrNull()?.GlowOverlay(AttackBuff.Glow, Duration);
        _glowEndsAt = Time.Now + Duration;
        if (Managers.InstExists && Managers.Inst.holder.OrNull() is { } holder)
            Pool.SpawnEffect(holder.promoteSparklesTemplate, Transform.Position + CrySparklesOffset, Quaternion.Identity)
                .OrNull()?.GetComponent<ParticleSystem>().OrNull()?.Play();
    }

    /// <summary>
    /// Buffs the fighters within range of the ability now; or, to end it, takes the glow off every buffed fighter in the realm.
    /// </summary>
    public void ActivateBuff(bool enable)
    {
        if (!Managers.InstExists || Managers.Inst.dominion.OrNull() is not { } realm)
            return;

        float x = Transform.Position.X;
        foreach (Archer archer in realm.Archers)
            Apply(archer, archer.Transform.Position.X, _archerAttackSpeedReductionInSeconds);
        foreach (Pikeman pikeman in realm.Pikemen)
            Apply(pikeman, pikeman.Transform.Position.X, _pikemanAttackSpeedReductionInSeconds);
        foreach (Knight knight in realm.knights)
            Apply(knight, knight.Transform.Position.X, _knightAttackSpeedReductionInSeconds);
        foreach (Side side in (ReadOnlySpan<Side>)[Side.Left, Side.Right])
        {
            if (realm.catapults[side].OrNull() is { } catapult)
                Apply(catapult, catapult.Transform.Position.X, _catapultCrankRateIncrease);
        }

        void Apply(IRulerAreaEffectBuff unit, float unitX, float amount)
        {
            if (enable && MathF.Abs(unitX - x) <= RangeOfAbility)
                unit.ActivateBuff(Duration, amount);
            else if (!enable && unit.IsBuffed)
                unit.ForceDeactivate();
        }
    }

    /// <summary>An early end: the monarch's glow goes with his fighters'.</summary>
    public override void DeactivateRulerAbility()
    {
        ActivateBuff(false);
        if (Time.Now >= _glowEndsAt)
            return;

        _glowEndsAt = float.NegativeInfinity;
        GetComponent<SpriteRendererFX>().OrNull()?.GlowOverlay(Color.White.WithAlpha(0), 0);
    }

    public override void CancelRulerAbility()
    {
    }

    protected override void Start() => cooldown += Duration;
}
