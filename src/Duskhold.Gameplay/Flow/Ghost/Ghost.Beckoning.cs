/*
 * Hangs a short text over the ghost to call the monarch towards the current hint.
 * BeckonTextRoutine decides each frame whether to beckon and hands the showing and hiding to one
 * routine, SetBeckonTextPosition, through ShowBeckon. That routine fades the text out, moves it,
 * changes its key and fades it in, with StepAlpha doing one frame of each fade.
 * BeckonDirectionRoutine runs alongside and keeps the text's mirroring in step with the ghost's.
 */
namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    const float BeckonSeconds = 2;
    const float BeckonNearFactor = 1.5f;
    const float QuickFadeSeconds = 0.1f;

    static readonly Vector3 BeckonOffset = new(0, 1.5f, -3);

    /// <summary>Seconds between two beckons.</summary>
    public float hintInterval = 10;
    public Transform beckonTextContainer = null!;
    public LocalizedText beckonText = null!;
    public TextRenderer beckonTextMesh = null!;

    IWisket _beckon = null!;
    IWisket _beckonDirection = null!;
    IWisket<GhostHintData?, bool> _setBeckonText = null!;

    IEnumerator<Routine.Yield> BeckonTextRoutine()
    {
        // Set only for a locked beckon, which stays up between passes; the other branch hides its
        // own text before it loops.
        bool isShowing = false;
        while (CurrentHintData is { beckonBehaviour: not BeckonBehaviour.None } hint)
        {
            float toHint = CurrentHintPosition - PlayerX;
            bool isNear = Math.Abs(toHint) < BeckonNearFactor * minPlayerDist;
            // With the hint at 20 and the monarch at 5, the sign is 1, so a monarch whose scale is
            // -1 is riding away and gets called.
            bool isFacingAway = !isNear && CurrentPlayer.Transform.LocalScale.X != MathX.Sign(toHint);
            if (hint.beckonBehaviour == BeckonBehaviour.LockedToGhost)
            {
                // Asked for again on each pass, which sets the locked text over the ghost afresh
                // as the ghost moves.
                yield return ShowBeckon(hint, isNear);
                isShowing = true;
            }
            else if (isFacingAway)
            {
                yield return ShowBeckon(hint, isNear);
                yield return Wait.For.Seconds(BeckonSeconds);
                yield return ShowBeckon(null, isNear);
                yield return Wait.For.Seconds(hintInterval);
            }

            yield return Wait.ForUpdate;
        }

        if (isShowing)
            yield return ShowBeckon(null, false);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> BeckonDirectionRoutine()
    {
        while (CurrentHintData != null)
        {
            beckonTextContainer.LocalScale = beckonTextContainer.LocalScale.WithX(Transform.LocalScale.X);
            yield return Wait.ForLateUpdate;
        }
    }

    /// <summary>
    /// Showing and hiding share one routine, so the newest request replaces a fade still under way
    /// and two never pull at the alpha together.
    /// </summary>
    Wait ShowBeckon(GhostHintData? hint, bool isNear) => _setBeckonText.Start(hint, isNear, resetIfStarted: true);

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> SetBeckonTextPosition(GhostHintData? hintData, bool isPlayerClose)
    {
        string key = hintData.OrNull()?.PlayerBeckonHintlocIdHint.locId ?? "";
        bool isLocked = hintData is { beckonBehaviour: BeckonBehaviour.LockedToGhost };
        bool mustHide = isPlayerClose && isLocked && hintData!.hintTextBehaviour != HintTextBehaviour.None;
        bool hasKeyChanged = beckonText.textID != key;
        // The shift that keeps the words in view is counted in, so a text moved aside for that
        // does not pass for one left behind.
        bool hasMoved = Math.Abs(X + BeckonOffset.X + _beckonInView.Shift - beckonTextContainer.Position.X) > CloseEnough;
        float alpha = beckonTextMesh.Color.A;
        // An alpha of zero goes on even with the same key, because hiding leaves the old key in
        // place.
        if (!hasKeyChanged && !isLocked && !hasMoved && alpha > 0)
            yield break;

        bool hasText = key != "";
        if (!hasText || hasKeyChanged || mustHide || (hasMoved && !isLocked))
        {
            float seconds = mustHide || (hasKeyChanged && hasText) ? QuickFadeSeconds : FadeSeconds;
            while (!StepAlpha(beckonTextMesh, 0, seconds))
                yield return Wait.ForUpdate;
        }

        if (!hasText || mustHide)
            yield break;

        if (HasAuthority)
            beckonTextContainer.Position = Transform.Position + BeckonOffset;
        beckonText.SetKey(key);
        while (!StepAlpha(beckonTextMesh, 1, FadeSeconds))
            yield return Wait.ForUpdate;
    }

    /// <summary>One frame of a fade that would take so many seconds from end to end. True once it has arrived.</summary>
    static bool StepAlpha(TextRenderer text, float target, float seconds)
    {
        // At 0.1 seconds and a frame of 0.02 the alpha moves by 0.2, so a full fade takes five
        // frames. The last step lands on the target itself, which lets the equality below end the
        // loop.
        float alpha = MathX.MoveTowards(text.Color.A, target, Time.DeltaTime / seconds);
        text.Color = text.Color.WithAlpha(alpha);
        return alpha == target;
    }
}
