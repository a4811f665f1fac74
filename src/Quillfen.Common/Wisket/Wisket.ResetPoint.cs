namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>A state number that is no resume point: an iterator rests there until its first start.</summary>
    static readonly object ParkedState = int.MaxValue;

    static readonly List<object> cachedBoxedIntegers = [];

    WisketDynamicSupport.ILocalsRecorder? localsRecorder;
    short resetPoint;

    /// <summary>Makes the present place in the body, with its locals, the one that starts and resets return to.</summary>
    public void MarkResetPoint()
    {
        Panic.Wisket.ValidateMarkResetPoint(this);
        resetPoint = support.GetPC(iterator);
        if (resetPoint > 0)
            localsRecorder ??= support.GetLocalsRecorder();
        localsRecorder?.RecordFrom(iterator);
    }

    /// <summary>A shared box for a state number, so that jumps and resets allocate nothing.</summary>
    internal static object BoxState(int state)
    {
        if (state < 0)
            return state;

        while (cachedBoxedIntegers.Count <= state)
            cachedBoxedIntegers.Add(cachedBoxedIntegers.Count);
        return cachedBoxedIntegers[state];
    }

    void ApplyResetPoint()
    {
        ClearAllClauses(revise: false, retainTally: false);
        support.SetPCBoxed(iterator, BoxState(resetPoint));
        _labelBeforeChange = null;
        if (_latestGoto != null)
            SetObserved(_latestGoto, ref latestGotoNow, 0);

        try
        {
            if (localsRecorder != null)
                localsRecorder.ApplyTo(iterator);
            else
                support.ResetLocals(iterator);
        }
        catch (Exception failure) when (WisketDynamicSupport.assembliesInUse)
        {
            Panic.Wisket.WarnAssemblyInvalid(this, failure);
            throw;
        }
    }
}
