namespace Duskhold;

/// <summary>The rainbow pony's shrine, which can be bought only while it rains in the daytime hours, when its rainbow shows.</summary>
public sealed class RainbowPonySpawn : SteedSpawn
{
    const float QuickFadeSeconds = 0.1f;
    const float RainbowFadeSeconds = 10;

    [Setting] float _rainBlenderValueThreshold;
    [Setting] float _startPayableTime = 5;
    [Setting] float _endPayableTime = 20;
    [Setting] SpriteRendererFX? _rainbowIndicator;

    bool _rainbowEnabled;

    public bool RainbowEnabled => _rainbowEnabled;

    public override bool CanPay(Player? player)
    {
        if (!Managers.InstExists)
            return false;

        float hour = Managers.Inst.director.currentTime;
        return hour >= _startPayableTime && hour <= _endPayableTime
            && base.CanPay(player)
            && Managers.Inst.blender.stateP1.rain > _rainBlenderValueThreshold;
    }

    /// <summary>The price shows whatever the weather; only the payment waits for the rain.</summary>
    public override bool CanSelect(Player? player) => CanPayBase(player);

    protected override void OnEnable()
    {
        base.OnEnable();
        _rainbowEnabled = false;
        _rainbowIndicator.OrNull()?.FadeOut(QuickFadeSeconds);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!Managers.InstExists || Managers.Inst.dominion.playerOne.OrNull() is not { } first)
            return;

        bool payable = CanPay(first);
        if (payable == _rainbowEnabled)
            return;

        _rainbowEnabled = payable;
        if (_rainbowIndicator == null)
            return;
        if (payable)
            _rainbowIndicator.FadeIn(RainbowFadeSeconds);
        else
            _rainbowIndicator.FadeOut(RainbowFadeSeconds);
    }
}
