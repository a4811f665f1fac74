/*
 * Supplies the fishing steps that the base class asks for through the Do... overrides, each a
 * routine created in Awake. A cast moves him to the fishing depth and waits until the animation
 * clip reports the catch through OnFishCaught. StepBackFromWater undoes the move, whether fishing
 * ends by itself, is interrupted or he is disabled.
 */
namespace Duskhold;

// The motions that the fisher's routine calls for.
public partial class Pikeman
{
    static readonly AnimatorKey APFishing = AnimatorKey.Trigger("Fishing");

    public AudioEmitter? fishingSound;

    /// <summary>The depth at which he stands to fish, in front of everyone else.</summary>
    [Setting] float _zAxisOffsetWhileFishing = -0.11f;

    IWisket doPreFishing = null!;
    IWisket doFishingAction = null!;
    IWisket doPostFishing = null!;
    IWisket onFishingFinished = null!;

    /// <summary>The depth to go back to, while he stands at the water.</summary>
    float? oldZ;

    public override bool IsAvailable() => currentJob == null && behaviour.latestGoto == Fishing && !_character.inert;

    [ClipEvent]
    public void OnFishCaught()
    {
        // The clip plays on clients too, but the catch counts only where the world is decided.
        if (NetworkBigBoss.HasWorldAuth)
            doFishingAction.TryTrigger();
    }

    [ClipEvent]
    public void OnCatch()
    {
        if (fishingSound != null)
            fishingSound.Play(Transform.Position);
    }

    protected override IWisket DoPreFishing() => doPreFishing;

    protected override IWisket DoFishingAction() => doFishingAction;

    protected override IWisket DoPostFishing() => doPostFishing;

    protected override IWisket OnFishingFinished() => onFishingFinished;

    IEnumerator<Routine.Yield> _doPreFishing()
    {
        damagingPike.Enabled = false;
        yield return TakeStance(0);
    }

    IEnumerator<Routine.Yield> _doFishingAction()
    {
        // Keeps the depth from the first cast: from 0.05 he moves to -0.11, and a second cast must
        // not save -0.11 as the way back.
        oldZ ??= Transform.Position.Z;
        _fixedTransform.SetFixZ(_zAxisOffsetWhileFishing);
        _animSync.SetAndSendAnimationTrigger(_animator, APFishing);
        yield return Wait.UntilTriggered;
    }

    IEnumerator<Routine.Yield> _doPostFishing()
    {
        yield return Wait.ForUpdate;
    }

    IEnumerator<Routine.Yield> _onFishingFinished()
    {
        StepBackFromWater();
        damagingPike.Enabled = true;
        // The trigger's key is compared with a state's hash here, so the animator's state must
        // bear the same name as the trigger.
        if (currAnim.value == APFishing)
            yield return Wait.Until.Exitted(currAnim, APFishing);
    }

    void StepBackFromWater()
    {
        if (oldZ is { } depth)
            _fixedTransform.SetFixZ(depth);
        // Forgetting the depth makes a second call do nothing, which matters because several paths
        // end here.
        oldZ = null;
    }
}
