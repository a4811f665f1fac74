/*
 * Supplies the fisher routine with the ninja's own steps, handed over as four routines through the
 * overrides. The cast moves the ninja to the fishing depth and tells the other peer, and the
 * finishing step puts both back. The catch step waits for a trigger that comes from an animation
 * clip through OnFishCaught.
 */
namespace Duskhold;

// The motions that the fisher's routine calls for.
public partial class Ninja
{
    /// <summary>The trigger argument that ends the wait for a catch.</summary>
    public const int CatchTrigger = 439058436;

    const float FishingDepth = -1;

    static readonly AnimatorKey APIsFisher = AnimatorKey.Bool("IsFisher");
    static readonly AnimatorKey APIsInDojo = AnimatorKey.Trigger("IsInDojo");
    static readonly AnimatorKey APStartFishing = AnimatorKey.Trigger("StartFishing");
    static readonly AnimatorKey APCatch = AnimatorKey.Trigger("Catch");
    static readonly AnimatorKey APForceFish = AnimatorKey.Trigger("ForceFish");

    IWisket doPreFishing = null!;
    IWisket doFishingAction = null!;
    IWisket doPostFishing = null!;
    IWisket onFishingFinished = null!;
    /// <summary>
    /// Null until the catch step has first run, which is why OnFishCaught tests it.
    /// </summary>
    IWisket? _catchRoutine;

    [ClipEvent]
    public void OnFishCaught()
    {
        if (NetworkBigBoss.HasWorldAuth && _catchRoutine != null)
            _catchRoutine.TryTrigger(CatchTrigger);
    }

    protected override IWisket DoPreFishing() => doPreFishing;

    protected override IWisket DoFishingAction() => doFishingAction;

    protected override IWisket DoPostFishing() => doPostFishing;

    protected override IWisket OnFishingFinished() => onFishingFinished;

    IEnumerator<Routine.Yield> _doPreFishing()
    {
        yield return Wait.ForUpdate;
    }

    IEnumerator<Routine.Yield> _doFishingAction()
    {
        yield return Wait.For.Seconds(0.8f);
        SetAndSendToCaughtUp(APStartFishing);
        // The fixed z is released before the depth is written to the transform; _onFishingFinished
        // turns it on again.
        _fixedTransform.fixZ = false;
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, FishingDepth);
        SendZOverride(true);
        yield return Wait.For.Seconds(fishingIdleTime);
    }

    IEnumerator<Routine.Yield> _doPostFishing()
    {
        _catchRoutine = doPostFishing;
        yield return Wait.For.Seconds(0.4f);
        SetAndSendToCaughtUp(APCatch);
        // There is no time limit here: the step goes on only when the clip's event fires on the
        // peer with authority.
        yield return Wait.Until.Triggered(CatchTrigger);
    }

    IEnumerator<Routine.Yield> _onFishingFinished()
    {
        _fixedTransform.fixZ = true;
        // Goes back to the z stored when the ninja was enabled, not to the one it had before the
        // cast.
        _fixedTransform.SetFixZ(_cachedRecvZ);
        SendZOverride(false);
        yield return Wait.ForUpdate;
    }

    void SetAndSendToCaughtUp(int trigger)
    {
        _animator.SetTrigger(trigger);
        if (NetworkBigBoss.HasClientCaughtUp)
            _animSync.SendCode(trigger);
    }
}
