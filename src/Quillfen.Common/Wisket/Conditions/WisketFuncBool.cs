namespace Quillfen.Common;

/// <summary>A condition that asks a function.</summary>
public sealed class WisketFuncBool(Func<bool> func) : WisketCondition
{
    public override bool isTrue => func();
}
