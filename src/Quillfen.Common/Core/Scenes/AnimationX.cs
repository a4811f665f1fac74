namespace Quillfen.Common;

/// <summary>Helpers for driving animators.</summary>
public static class AnimationX
{
    /// <summary>Frames after which a trigger has surely taken the animator to its state.</summary>
    const int TriggerLatency = 2;

    public static void ResetAllTriggers(this Animator animator)
    {
        foreach (AnimatorParameter parameter in animator.Parameters)
        {
            if (parameter.Kind == AnimatorParameterKind.Trigger)
                animator.ResetTrigger(parameter.Hash);
        }
    }

    /// <summary>Sets a trigger, then waits for the exit trigger or, without one, until the animator is done with the state.</summary>
    public static IEnumerator<Routine.Yield> TriggerAnimationRoutine(
        Animator? animator = null, int? triggerParamID = null, bool exitAtAnimEnd = false, WisketTrigger? exitTrigger = null)
    {
        if (triggerParamID.HasValue)
            animator!.SetTrigger(triggerParamID.Value);
        yield return Wait.For.Updates(TriggerLatency);

        if (exitTrigger != null)
        {
            yield return Wait.Until.Happening(exitTrigger);
            yield break;
        }

        int stateNameHash = animator!.CurrentState.NameHash;
        do
        {
            yield return Wait.ForUpdate;
        }
        while (animator != null && IsStillPlaying(animator.CurrentState, stateNameHash, exitAtAnimEnd));
    }

    static bool IsStillPlaying(AnimatorStateInfo state, int nameHash, bool endsAfterOnePass) =>
        state.NameHash == nameHash && (!endsAfterOnePass || state.NormalizedTime < 1);
}
