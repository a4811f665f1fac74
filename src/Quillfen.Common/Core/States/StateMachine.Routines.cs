using System.Collections;
using System.Reflection;

namespace Quillfen.Common;

// What a routine yields is ignored: it waits and calls through the static helpers, which act on the machine stepping it.
public partial class StateMachine
{
    static StateMachine? _currentSM;

    float _waitUntilTime;
    Func<bool>? _waitUntilTrue;

    /// <summary>Yield this to run another routine to its end, beginning with the next step.</summary>
    public static object? Subroutine(IEnumerator routine)
    {
        _currentSM!._states[_currentSM.Current].FrameRoutineStack.Push(routine);
        return null;
    }

    /// <summary>Yield this to wait for seconds of game time.</summary>
    public static object? WaitForSeconds(float seconds)
    {
        _currentSM!._waitUntilTime = Time.Now + seconds;
        return null;
    }

    /// <summary>Yield this to wait until the condition holds.</summary>
    public static object? WaitUntilTrue(Func<bool> condition)
    {
        _currentSM!._waitUntilTrue = condition;
        return null;
    }

    public void StepFrameRoutine()
    {
        State state = _states[Current];
        if (!state.IsRunning || Time.Now < _waitUntilTime || _waitUntilTrue?.Invoke() == false)
            return;

        _waitUntilTrue = null;
        StateMachine? outer = this.PushTo(ref _currentSM);
        try
        {
            state.Step();
        }
        finally
        {
            _currentSM = outer;
        }
    }

    /// <summary>Steps the current state's routine no more; the state counts as done.</summary>
    public void StopCurrentStateFrameRoutine() => _states[Current].IsRunning = false;

    void RestartRoutine(State state)
    {
        state.Reset();
        state.IsRunning = true;
        _waitUntilTime = 0;
        _waitUntilTrue = null;
    }

    sealed class State(StateFunction? function, IEnumerator? routine, int? nextState, bool interruptible)
    {
        static readonly object ResetPoint = 0;

        readonly FieldInfo? _sourcePC = routine == null ? null : IteratorState.Of(routine.GetType());

        public StateFunction? Function => function;
        public int? NextState => nextState;
        public bool IsInterruptable => interruptible;
        public bool IsRunning { get; set; }
        public bool HasRoutine => FrameRoutineStack.Count > 0;

        /// <summary>The state's own routine at the bottom, the subroutines it has called above it.</summary>
        public Stack<IEnumerator> FrameRoutineStack { get; } = new(routine == null ? [] : [routine]);

        public void Step()
        {
            while (!FrameRoutineStack.Peek().MoveNext())
            {
                if (FrameRoutineStack.Count == 1)
                {
                    IsRunning = false;
                    return;
                }

                FrameRoutineStack.Pop();
            }
        }

        public void Reset()
        {
            if (_sourcePC == null)
                return;

            while (FrameRoutineStack.Count > 1)
                FrameRoutineStack.Pop();
            _sourcePC.SetValue(FrameRoutineStack.Peek(), ResetPoint);
        }
    }
}
