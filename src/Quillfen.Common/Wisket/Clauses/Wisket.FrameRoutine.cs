using System.Collections;

namespace Quillfen.Common;

// Without a frame clock, a routine has its polled clauses checked by running as a frame routine of its owner.
public abstract partial class Wisket : IEnumerator
{
    /// <summary>How many started clauses need the routine to run as a frame routine.</summary>
    int frameRoutineStack;

    bool isFrameRoutine;
    bool inFrameRoutineStep;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext()
    {
        Panic.Wisket.ValidateFrameRoutineUpdate(this, frameRoutineStack);
        inFrameRoutineStep = true;
        try
        {
            TryExecute(new(ExecContext.FrameRoutineUpdate));
        }
        finally
        {
            inFrameRoutineStep = false;
        }

        isFrameRoutine = frameRoutineStack > 0;
        return isFrameRoutine;
    }

    void IEnumerator.Reset()
    {
    }

    void PushAsFrameRoutine()
    {
        frameRoutineStack++;
        if (isFrameRoutine)
            return;

        isFrameRoutine = true;
        owner!.StartFrameRoutine(this);
    }

    void PopAsFrameRoutine()
    {
        // In the middle of its own step the routine leaves by reporting its end instead.
        if (--frameRoutineStack > 0 || inFrameRoutineStep)
            return;

        isFrameRoutine = false;
        owner!.StopFrameRoutine(this);
    }
}
