/*
 * Gives a pair of arrow keys their shared press and highlight behaviour. A subclass decides when a
 * push counts and starts Press, which clicks the button, shows the pressed look for a moment and
 * settles on LookAfterPress. Selecting or leaving one key repaints its partner, so the two need to
 * name each other in other.
 */
using System.Collections;

namespace Duskhold;

/// <summary>One of a pair of arrow buttons that the horizontal input works.</summary>
public abstract class ArrowKey : Component, ISelectionHandler, IPointerHandler
{
    protected static readonly AnimatorKey APNormal = AnimatorKey.Trigger("Normal");
    protected static readonly AnimatorKey APDisabled = AnimatorKey.Trigger("Disabled");
    protected static readonly AnimatorKey APHighlighted = AnimatorKey.Trigger("Highlighted");
    protected static readonly AnimatorKey APPressed = AnimatorKey.Trigger("Pressed");

    const float PressSeconds = 0.1f;

    public Direction direction;
    public ArrowKey other = null!;

    Animator? _animator;

    public enum Direction
    {
        Left,
        Right,
    }

    protected Button Button => field.OrNull() ?? (field = Require.Component<Button>(this));

    protected bool IsPairSelected => Button.IsSelected || other.Button.IsSelected;

    /// <summary>
    /// The last argument asks for the negative side of the axis, so the left arrow answers only
    /// pushes to the left and the right arrow only pushes to the right.
    /// </summary>
    protected bool WasPushed => Button.IsUsable && Menu.Inst.GetActiveButtonDown(InputAxis.Horizontal, direction == Direction.Left);

    /// <summary>The trigger of a key that is left alone.</summary>
    protected int RestingLook => Button.Interactable ? APNormal : APDisabled;

    /// <summary>The trigger of a key whose partner is selected.</summary>
    protected abstract int PartnerLook { get; }

    protected abstract int LookAfterPress { get; }

    public void OnSelect() => other.Show(PartnerLook);

    /// <summary>
    /// Takes the resting look from the partner itself, so a locked partner returns to disabled and
    /// not to normal.
    /// </summary>
    public virtual void OnDeselect() => other.Show(other.RestingLook);

    public void OnPointerExit(PointerEvent pointer)
    {
        // While the partner is selected this key has to stay lit, even after the pointer has left
        // it.
        if (other.Button.IsSelected)
            Show(APHighlighted);
    }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected IEnumerator Press()
    {
        Button.Click();
        Show(APPressed);
        // Counts unscaled time, so the pressed look also ends while the game's time is stopped.
        for (float end = Time.UnscaledNow + PressSeconds; Time.UnscaledNow < end;)
            yield return null;
        Show(LookAfterPress);
    }

    void Show(int look)
    {
        // The animator is optional: without one the key still clicks, but shows no change.
        if (_animator == null)
            return;

        // Clears triggers that are still pending, so that an earlier look cannot play after the
        // new one.
        foreach (int trigger in (ReadOnlySpan<int>)[APNormal, APDisabled, APHighlighted, APPressed])
            _animator.ResetTrigger(trigger);
        _animator.SetTrigger(look);
    }
}
