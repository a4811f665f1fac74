/*
 * A manual attack starts one routine that lowers the body's gravity, makes the mover jump and
 * restores the gravity after landing. Following a rider also subscribes to the wallet, so that
 * coins dropped while the routine runs are counted.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A high leap, during which the rider hardly weighs anything.</summary>
public class SteedChargeFlyAbility : SteedAbility
{
    /// <summary>Above this the rider is in the air.</summary>
    const float TakeOffHeight = 1;

    /// <summary>A leap that something keeps on the ground is given up after this long.</summary>
    const float TakeOffTimeout = 1;

    [Setting] Vector2 _manualAttackJumpVelocity;
    [Setting] float _gravityScale = 0.25f;
    [Setting] AudioEmitter? _abilitySound;

    FrameRoutine? _flyRoutine;

    public override void Activate()
    {
        if (rider == null || IsRunning(_flyRoutine))
            return;

        StartCooldown();
        _flyRoutine = StartFrameRoutine(FlyRoutine(rider.mover));
    }

    protected override void Follow(Player monarch)
    {
        base.Follow(monarch);
        monarch.wallet.OnDropCoin += OnDropCoinHandler;
    }

    /// <summary>
    /// Must undo both subscriptions of Follow, or a former rider's coins would still be counted
    /// here.
    /// </summary>
    protected override void Unfollow(Player monarch)
    {
        base.Unfollow(monarch);
        monarch.wallet.OnDropCoin -= OnDropCoinHandler;
    }

    protected override void OnEnable() => steed.abilityCooldown = abilityCooldown;

    void OnDropCoinHandler(Coin coin)
    {
        if (IsRunning(_flyRoutine))
            Managers.Inst.stats.Increment(Stat.CoinsDroppedWhileFlying, 1);
    }

    IEnumerator FlyRoutine(Mover mover)
    {
        PlaySound(_abilitySound);
        Rigidbody body = mover.rigidbody;
        // Kept so that landing restores the body's own value, whatever it was.
        float usualGravity = body.GravityScale;
        body.GravityScale = _gravityScale;
        mover.Jump(_manualAttackJumpVelocity);

        float giveUpTime = Time.Now + TakeOffTimeout;
        // The rider starts below the height, so the wait for landing would end at once without
        // this wait for take-off. If he never rises, the timeout lets the routine go on to restore
        // gravity.
        while (mover.Transform.Position.Y <= TakeOffHeight && Time.Now < giveUpTime)
            yield return null;
        while (mover.Transform.Position.Y >= TakeOffHeight)
            yield return null;

        body.GravityScale = usualGravity;
        steed.ManualAttackDone();
    }
}
