namespace Quillfen.Common;

/// <summary>A condition that is set and cleared by hand.</summary>
public sealed class WisketFlag(bool set = false) : WisketCondition
{
    public bool set = set;

    public override bool isTrue => set;

    public void Set() => set = true;

    public void Clear() => set = false;
}
