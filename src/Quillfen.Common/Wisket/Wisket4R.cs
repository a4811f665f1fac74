namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>A routine of one signature. Arguments it lacks, and a result it lacks, are typed int and hold nothing.</summary>
    sealed class Wisket4R<A0, A1, A2, A3, R> : Wisket, IWisketReturn<A0, A1, A2, A3, R>
    {
        new readonly WisketDynamicSupport.IServer<A0, A1, A2, A3, R> support;

        public Wisket4R(IEnumerator<Routine.Yield>? iterator, string? name, bool startNow, int? initWaitCap)
            : base(iterator ?? new NoBody(), name, initWaitCap, iterator == null ? new NoBodyServer<A0, A1, A2, A3, R>() : null)
        {
            if (base.support is not WisketDynamicSupport.IServer<A0, A1, A2, A3, R>)
                Panic.Wisket.ThrowSupportCastFailure(iterator!, base.support);

            support = (WisketDynamicSupport.IServer<A0, A1, A2, A3, R>)base.support;
            ResetArgs();
            if (startNow && iterator != null)
                Start(waitUntilCompleted: false);
        }

        public A0 arg0 => support.GetArg0(iterator);
        public A1 arg1 => support.GetArg1(iterator);
        public A2 arg2 => support.GetArg2(iterator);
        public A3 arg3 => support.GetArg3(iterator);
        public R peekReturnValue => support.GetReturnValue(iterator);

        public R popReturnValue
        {
            get
            {
                R result = peekReturnValue;
                support.ClearReturnValue(iterator);
                return result;
            }
        }

        public void SetArg0(A0 val, primitive? waitID)
        {
            if (!Running || executing)
                return;
            support.SetArg0(iterator, val);
            AnnounceArg(0, val, waitID);
        }

        public void SetArg1(A1 val, primitive? waitID)
        {
            if (!Running || executing)
                return;
            support.SetArg1(iterator, val);
            AnnounceArg(1, val, waitID);
        }

        public void SetArg2(A2 val, primitive? waitID, bool forceExecuting)
        {
            if (!Running || (executing && !forceExecuting))
                return;
            support.SetArg2(iterator, val);
            AnnounceArg(2, val, waitID);
        }

        public void SetArg3(A3 val, primitive? waitID)
        {
            if (!Running || executing)
                return;
            support.SetArg3(iterator, val);
            AnnounceArg(3, val, waitID);
        }

        public override Wait Start(bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true) =>
            Start(support.arg0Default, support.arg1Default, support.arg2Default, support.arg3Default,
                resetIfStarted, skip, waitUntilCompleted);

        Wait IWisketCallable<A0>.Start(A0 arg0, bool resetIfStarted, bool skip, bool waitUntilCompleted) =>
            Start(arg0, support.arg1Default, support.arg2Default, support.arg3Default, resetIfStarted, skip, waitUntilCompleted);

        Wait IWisketCallable<A0, A1>.Start(A0 arg0, A1 arg1, bool resetIfStarted, bool skip, bool waitUntilCompleted) =>
            Start(arg0, arg1, support.arg2Default, support.arg3Default, resetIfStarted, skip, waitUntilCompleted);

        Wait IWisketCallable<A0, A1, A2>.Start(A0 arg0, A1 arg1, A2 arg2, bool resetIfStarted, bool skip, bool waitUntilCompleted) =>
            Start(arg0, arg1, arg2, support.arg3Default, resetIfStarted, skip, waitUntilCompleted);

        public Wait Start(A0 arg0, A1 arg1, A2 arg2, A3 arg3, bool resetIfStarted, bool skip, bool waitUntilCompleted)
        {
            if (!Running || resetIfStarted)
                WriteArgs(arg0, arg1, arg2, arg3);
            if (!Running)
                return base.Start(resetIfStarted, skip, waitUntilCompleted);

            if (resetIfStarted)
                Reset();
            return waitUntilCompleted ? Wait.Until.Completed(this) : Wait.None;
        }

        public override Wait Call(int total = 1, bool reset = true, bool skip = false, bool requireComplete = true) =>
            Call(support.arg0Default, support.arg1Default, support.arg2Default, support.arg3Default, total, reset, skip, requireComplete);

        Wait IWisketCallable<A0>.Call(A0 arg0, int total, bool reset, bool skip, bool requireComplete) =>
            Call(arg0, support.arg1Default, support.arg2Default, support.arg3Default, total, reset, skip, requireComplete);

        Wait IWisketCallable<A0, A1>.Call(A0 arg0, A1 arg1, int total, bool reset, bool skip, bool requireComplete) =>
            Call(arg0, arg1, support.arg2Default, support.arg3Default, total, reset, skip, requireComplete);

        Wait IWisketCallable<A0, A1, A2>.Call(A0 arg0, A1 arg1, A2 arg2, int total, bool reset, bool skip, bool requireComplete) =>
            Call(arg0, arg1, arg2, support.arg3Default, total, reset, skip, requireComplete);

        public Wait Call(A0 arg0, A1 arg1, A2 arg2, A3 arg3, int total, bool reset, bool skip, bool requireComplete)
        {
            if (total == 0)
                return Wait.PreMet;
            if (!inOne)
                return Start(arg0, arg1, arg2, arg3, reset, skip, waitUntilCompleted: false);

            WriteArgs(arg0, arg1, arg2, arg3);
            return base.Call(total, reset, skip, requireComplete);
        }

        protected override void ResetArgs() =>
            WriteArgs(support.arg0Default, support.arg1Default, support.arg2Default, support.arg3Default);

        void WriteArgs(A0 arg0, A1 arg1, A2 arg2, A3 arg3)
        {
            support.SetArg0(iterator, arg0);
            support.SetArg1(iterator, arg1);
            support.SetArg2(iterator, arg2);
            support.SetArg3(iterator, arg3);
        }

        void AnnounceArg<T>(byte index, T val, primitive? waitID)
        {
            bool hasNoIdentity = waitID == null && !typeof(T).IsValueType && val is null;
            if (!hasNoIdentity)
                TryExecute(new(ExecContext.ArgChange, index, waitID ?? IWisketX.WaitID(val)));
        }
    }
}
