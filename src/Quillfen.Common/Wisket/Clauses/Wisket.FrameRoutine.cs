using System.Collections;

namespace Quillfen.Common;

// Without a frame clock, a routine has its polled clauses checked by running as a frame routine of its owner.
public abstract partial class Wisket : IEnumerator
{
    /// <summary>How many started clauses need the routine to run as a frame routine.</summary>
    int frameRoutineStack;

    bool _isFrameRoutine;
    bool _inFrameRoutineStep;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext()
    {
        Panic.Wisket.ValidateFrameRoutineUpdate(this, frameRoutineStack);
        _inFrameRoutineStep = true;
        try
        {
            TryExecute(new(ExecContext.FrameRoutineUpdate));
        }
        finally
        {
            _inFrameRoutineStep = false;
        }

        _isFrameRoutine = frameRoutineStack > 0;
        return _isFrameRoutine;
    }

    void IEnumerator.Reset()
    {
    }

    void PushAsFrameRoutine()
    {
        frameRoutineStack++;
        if (_isFrameRoutine)
            return;

        _isFrameRoutine = true;
        owner!.StartFrameRoutine(this);
    }

    void PopAsFrameRoutine()
    {
        // In the middle of its own step the routine leaves by reporting its end instead.
        if (--frameRoutineStack > 0 || _inFrameRoutineStep)
            return;

        _isFrameRoutine = false;
        owner!.StopFrameRoutine(this);
    }
}
