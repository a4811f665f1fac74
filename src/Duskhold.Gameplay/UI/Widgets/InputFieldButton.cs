/*
 * Swaps places with a text field: Enable unlocks and selects the field and hides this button, and
 * the end of editing runs Disable, which brings the button back with the new text.
 */
namespace Duskhold;

/// <summary>Stands in for a text field until it is pressed, so that the selection can pass without starting to type.</summary>
public sealed class InputFieldButton : Component
{
    public TextField RedirectInputField = null!;
    public bool IsPassword;

    Label text = null!;

    /// <summary>
    /// With "abc", a password shows as "***" and other text as "ABC".
    /// </summary>
    public string FormatText(string value) => IsPassword ? new string('*', value.Length) : value.ToUpperInvariant();

    public void Enable()
    {
        RedirectInputField.ReadOnly = false;
        RedirectInputField.Select();
        Entity.SetActive(false);
    }

    public void Disable()
    {
        text.Text = FormatText(RedirectInputField.Text);
        RedirectInputField.ReadOnly = true;
        Entity.SetActive(true);
        // Takes the selection only if the field still has it, so a control chosen meanwhile keeps
        // it.
        if (RedirectInputField.IsSelected)
            Focus.Selected = Entity;
    }

    protected override void Awake()
    {
        text = Require.ComponentInChildren<Label>(this);
        // Held until destruction, because this entity is inactive while the field is edited and
        // must still hear the end.
        RedirectInputField.OnEditEnded += HandleEditEnded;
    }

    protected override void OnEnable() => text.Text = FormatText(RedirectInputField.Text);

    protected override void OnDestroy() => RedirectInputField.OnEditEnded -= HandleEditEnded;

    void HandleEditEnded(string value) => Disable();
}
