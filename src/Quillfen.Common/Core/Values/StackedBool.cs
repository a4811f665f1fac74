namespace Quillfen.Common;

/// <summary>A flag that several parties can hold false at once: it is true only when every false has been taken back.</summary>
public struct StackedBool
{
    int count;

    public bool Value
    {
        readonly get => count == 0;
        set => count = Math.Max(0, value ? count - 1 : count + 1);
    }

    public void Reset() => count = 0;
}
