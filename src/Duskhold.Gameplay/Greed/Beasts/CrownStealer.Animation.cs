/*
 * Keeps the stealer's animator in step with its movement flags and, on the hosting peer, sends the
 * same changes out as integer codes. The three setters go through Flip, which acts only on a
 * change and then calls SendCode. SetAnimation is the receiving half: it turns a code back into a
 * bool or a trigger and leaves the fields that Flip guards untouched.
 */
namespace Duskhold;

public partial class CrownStealer
{
    static readonly AnimatorKey APHolding = AnimatorKey.Bool("Holding");
    static readonly AnimatorKey APCharge = AnimatorKey.Trigger("Charge");
    static readonly AnimatorKey APRecover = AnimatorKey.Trigger("Recover");
    static readonly Switch TouchingGround = new(AnimatorKey.Bool("isTouchingGround"), Animator.Hash("isTouchingGroundFalse"));
    static readonly Switch Pouncing = new(AnimatorKey.Bool("IsPouncingAtPlayer"), Animator.Hash("IsPouncingAtPlayerFalse"));
    static readonly Switch GoingDown = new(AnimatorKey.Bool("GoingDown"), Animator.Hash("GoingDownFalse"));
    static readonly Switch[] Switches = [TouchingGround, Pouncing, GoingDown];

    /// <summary>
    /// A code that matches no Switch and is not Holding is fired as a trigger, so a new bool needs
    /// an entry in Switches, or its off code would be taken for a trigger.
    /// </summary>
    public override void SetAnimation(int animCode)
    {
        _animator.ResetTrigger(APCharge);
        _animator.ResetTrigger(APRecover);
        foreach (var (parameter, offCode) in Switches)
        {
            if (animCode != parameter && animCode != offCode)
                continue;

            _animator.SetBool(parameter, animCode == parameter);
            return;
        }

        if (animCode == APHolding)
            _animator.SetBool(APHolding, true);
        else
            _animator.SetTrigger(animCode);
    }

    void SetTouchingGround(bool isTouching) => Flip(ref _touchedGround, isTouching, TouchingGround);

    void SetPouncingAtPlayer(bool isPouncing) => Flip(ref _pouncingAtPlayer, isPouncing, Pouncing);

    void SetGoingDown(bool isFalling) => Flip(ref _goingDown, isFalling, GoingDown);

    /// <summary>
    /// Callers may pass the same value on every physics step: an unchanged one returns before the
    /// animator or the network is touched.
    /// </summary>
    void Flip(ref bool state, bool isOn, Switch animation)
    {
        if (state == isOn)
            return;

        state = isOn;
        _animator.SetBool(animation.Parameter, isOn);
        SendCode(isOn ? animation.Parameter : animation.OffCode);
    }

    void SendCode(int animCode)
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        _animSync.SendAnimation(animCode);
    }

    /// <summary>A bool of the animator. On the wire its own code turns it on, and a second code turns it off.</summary>
    readonly record struct Switch(AnimatorKey Parameter, int OffCode);
}
