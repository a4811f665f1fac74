/*
 * Moves a routine to a label and reports it in two steps: EnterLabel records the new id and the
 * label left, and AnnounceLabelChange later raises onGoto. A valid id is a power of two, so 8 has
 * bit index 3, while 0 and 6 give -1.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>The label that the handlers last heard of, while a change has yet to be announced to them.</summary>
    int? _labelBeforeChange;

    public event Action<int, int>? onGoto;

    public int latestGoto => latestGotoNow;
    public IWisketValue<int>? iLatestGoto => _latestGoto;

    public static bool IsValidGotoID(int id) => int.IsPow2(id);

    public static int GetStateIDBitIndex(int id) => IsValidGotoID(id) ? int.Log2(id) : -1;

    public bool IsValidGoto(int id) => support.GetGotoPCFromID(id) != -1;

    public string GetGotoName(int id) => support.GetGotoNameFromID(id) ?? $"1 << {GetStateIDBitIndex(id)}";

    public string? GetGotoName() => latestGoto == 0 ? null : GetGotoName(latestGoto);

    void JumpTo(int id)
    {
        Panic.Wisket.ValidateInternalGoto(this, id);
        support.SetPCToGoto(iterator, id);
        EnterLabel(id);
    }

    void EnterLabel(int id)
    {
        if (_latestGoto == null)
            throw Panic.Wisket.GetMissingGotoSupport(this);

        LogGoto(id);
        // Keeps only the first label left: going from 1 to 2 and then 4 before the announcement
        // raises onGoto once, with 1 and 4.
        _labelBeforeChange ??= latestGotoNow;
        SetObserved(_latestGoto, ref latestGotoNow, id);
    }

    void AnnounceLabelChange()
    {
        if (_labelBeforeChange is not { } previous)
            return;

        _labelBeforeChange = null;
        onGoto?.Invoke(previous, latestGoto);
    }
}
