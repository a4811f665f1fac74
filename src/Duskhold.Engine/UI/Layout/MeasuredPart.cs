namespace Duskhold.Engine;

/// <summary>
/// A part of an element whose settings decide how much room the element asks for: switching it on or off, or changing one of
/// those settings, has its canvas laid out again.
/// </summary>
public abstract class MeasuredPart : Component
{
    protected override void OnEnable() => UiRect.NoteChange(this);

    protected override void OnDisable() => UiRect.NoteChange(this);

    /// <summary>For a setting that changes how much room the part asks for.</summary>
    private protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;
        UiRect.NoteChange(this);
    }
}
