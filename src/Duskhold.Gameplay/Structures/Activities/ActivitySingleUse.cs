/*
 * Finishing the job replaces the common finish: it empties the points and marks the building used
 * at once, then leaves the sound, the finished look, the coins and the debris to a frame routine.
 * The used flag, not the points, is what keeps the job shut for good, because enabling the
 * building draws fresh points. Loading a used record restores the flag and the look without paying
 * out again.
 */
using System.Collections;

namespace Duskhold;

/// <summary>An activity building that is used once: then it shows its finished look, may crumble, and pays out.</summary>
public sealed class ActivitySingleUse : ActivityBuilding
{
    static readonly Vector2 PayoutOffset = new(0, 0.6875f);

    [Setting] Debris? _debrisOnFinished;
    [Setting] Sprite? _spriteOnFinished;
    [Setting] Entity? _jobAvailableObject;
    [Setting] ParticleSystem? _particleOnFinished;
    [Setting] float _finishedDelay;

    bool _hasBeenUsed;

    public bool HasBeenUsed => _hasBeenUsed;

    public override bool JobAvailable() => base.JobAvailable() && !_hasBeenUsed;

    public override object? RetrieveData() =>
        ActivitySingleUseSaveData.From((ActivityBuildingSaveData)base.RetrieveData()!, _hasBeenUsed);

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is not ActivitySingleUseSaveData { HasBeenUsed: true })
            return;

        _hasBeenUsed = true;
        ShowFinishedLook();
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        StartFrameRoutine(FinishingRoutine());
        remainingActivityPoints = 0;
        _hasBeenUsed = true;
        return false;
    }

    void ShowFinishedLook()
    {
        // A running animator could put its own frame back over the finished sprite.
        if (animator != null)
            animator.Enabled = false;
        if (buildingRenderer != null && _spriteOnFinished != null)
            buildingRenderer.Sprite = _spriteOnFinished;
        if (_jobAvailableObject != null)
        {
            Destroy(_jobAvailableObject);
            _jobAvailableObject = null;
        }
    }

    IEnumerator FinishingRoutine()
    {
        jobFinishedSound.OrNull()?.Play(Transform.Position);
        // The building already refuses work during this wait; only the look and the payout come
        // late.
        yield return FrameWait.Seconds(_finishedDelay);

        ShowFinishedLook();
        StartFrameRoutine(DropCoinsRoutine(PayoutOffset));
        loopEmitter.OrNull()?.FadeOut(LoopFadeSeconds);
        if (_debrisOnFinished != null)
        {
            _debrisOnFinished.Entity.SetActive(true);
            _debrisOnFinished.Crumble();
        }

        _particleOnFinished.OrNull()?.Play();
    }
}

/// <summary>A single-use building's record: the common one, and whether it has been used.</summary>
[Serializable]
public class ActivitySingleUseSaveData : ActivityBuildingSaveData
{
    public bool HasBeenUsed;

    /// <summary>
    /// Copies the common fields one by one, so a field added to the common record is lost on saving
    /// unless it is copied here too.
    /// </summary>
    public static ActivitySingleUseSaveData From(ActivityBuildingSaveData common, bool hasBeenUsed) => new()
    {
        CurrentActivityPoints = common.CurrentActivityPoints,
        RemainingCooldownTime = common.RemainingCooldownTime,
        IsSpriteHidden = common.IsSpriteHidden,
        HasBeenUsed = hasBeenUsed,
    };
}
