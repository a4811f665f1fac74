/*
 * Lets the framework read and change the state number, arguments, result and locals of an iterator
 * through the fields named in its IteratorMethodInfo. The abstract base handles what needs no type
 * arguments, and the generic class adds typed access to four arguments and the result through
 * Slot. Servers hold no iterator of their own: the caller passes one to each call, and it should
 * be of the class that Serves accepts. CreateReflectionServer closes the generic class over the
 * routine's signature, with int standing in where a type is absent.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Iterator = System.Collections.Generic.IEnumerator<Quillfen.Common.Routine.Yield>;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    /// <summary>A server that answers everything from its routine's description.</summary>
    abstract class ReflectionServer(IteratorMethodInfo info) : IServer
    {
        const short NoResumePoint = -1;

        /// <summary>
        /// This recorder never records, so applying it writes zeroes. It is given no closure
        /// fields, so a reset leaves the iterator's closure references as they are.
        /// </summary>
        readonly ReflectionLocalsRecorder _zeroes = new(info.fields.locals ?? [], []);

        public bool usesGoto => info.gotos != null;
        public string defaultName => info.defaultName;
        public string? defaultEditorGroup => info.defaultEditorGroup;
        public int argCount => info.argCount;
        public int initialWaitCapacity => info.initWaitCap;
        public int logInitialCapacity => info.logInitCap;
        public int logMaximumLength => info.logMaxLength;

        /// <summary>
        /// The class must match exactly, and a null iterator is not served.
        /// </summary>
        public bool Serves(Iterator? iterator) => iterator?.GetType() == info.iteratorType;
        public object? GetThis(Iterator iterator) => info.fields.@this?.GetValue(iterator);
        /// <summary>
        /// Unboxing demands the exact type, so the state is first taken out as an int and then
        /// narrowed to short.
        /// </summary>
        public short GetPC(Iterator iterator) => (short)(int)info.fields.pc.GetValue(iterator)!;
        public void SetPC(Iterator iterator, short pc) => SetPCBoxed(iterator, Wisket.BoxState(pc));
        public void SetPCBoxed(Iterator iterator, object pc) => info.fields.pc.SetValue(iterator, pc);
        public void SetPCToGoto(Iterator iterator, int id) => SetPC(iterator, GetGotoPCFromID(id));
        public void ResetLocals(Iterator iterator) => _zeroes.ApplyTo(iterator);

        /// <summary>
        /// Null tells the caller that there is nothing to save. Each other call makes a new
        /// recorder, so snapshots do not overwrite one another.
        /// </summary>
        public ILocalsRecorder? GetLocalsRecorder() => info.fields is { locals: null, ClosureHolders: [] }
            ? null
            : new ReflectionLocalsRecorder(info.fields.locals ?? [], info.fields.ClosureHolders);

        public short GetGotoPCFromID(int id) => FindGoto(id)?.pc ?? NoResumePoint;
        public string? GetGotoNameFromID(int id) => FindGoto(id)?.name;
        /// <summary>
        /// If labels share a name, the first one wins. Labels without a name are passed over.
        /// </summary>
        public int GetGotoIDFromName(string name) => info.UsedGotos.FirstOrDefault(label => label.name != null && label.name == name).id;

        public override string ToString() => $"ReflectionServer for {info.iteratorType}";

        GotoInfo? FindGoto(int id)
        {
            // A routine without labels has null here, and AsSpan turns that into an empty span, so
            // the loop simply finds nothing.
            foreach (GotoInfo label in info.gotos.AsSpan())
            {
                // Id 0 never matches, even if a label carries it, so GetGotoPCFromID(0) gives -1
                // and GetGotoNameFromID(0) gives null.
                if (label.id == id && id != 0)
                    return label;
            }

            return null;
        }
    }

    sealed class ReflectionServer<A0, A1, A2, A3, R>(IteratorMethodInfo info) : ReflectionServer(info), IServer<A0, A1, A2, A3, R>
    {
        readonly Slot<A0> arg0 = new(info.fields.arg0);
        readonly Slot<A1> arg1 = new(info.fields.arg1);
        readonly Slot<A2> arg2 = new(info.fields.arg2);
        readonly Slot<A3> arg3 = new(info.fields.arg3);
        readonly Slot<Routine.Return<R>> result = new(info.fields.@return);

        /// <summary>
        /// The defaults are converted once, during construction. A declared default of the wrong
        /// type thus makes building the server fail, and not a later read.
        /// </summary>
        public A0 arg0Default { get; } = Unbox<A0>(info.arg0Default);
        public A1 arg1Default { get; } = Unbox<A1>(info.arg1Default);
        public A2 arg2Default { get; } = Unbox<A2>(info.arg2Default);
        public A3 arg3Default { get; } = Unbox<A3>(info.arg3Default);

        public A0 GetArg0(Iterator iterator) => arg0.Get(iterator);
        public void SetArg0(Iterator iterator, A0 value) => arg0.Set(iterator, value);
        public A1 GetArg1(Iterator iterator) => arg1.Get(iterator);
        public void SetArg1(Iterator iterator, A1 value) => arg1.Set(iterator, value);
        public A2 GetArg2(Iterator iterator) => arg2.Get(iterator);
        public void SetArg2(Iterator iterator, A2 value) => arg2.Set(iterator, value);
        public A3 GetArg3(Iterator iterator) => arg3.Get(iterator);
        public void SetArg3(Iterator iterator, A3 value) => arg3.Set(iterator, value);
        public R GetReturnValue(Iterator iterator) => result.Get(iterator).value;
        public void ClearReturnValue(Iterator iterator) => result.Set(iterator, default);

        /// <summary>
        /// Null becomes the zero of T, because casting null to a type such as int would throw. The
        /// cast converts nothing between number types: a boxed int does not pass as a long.
        /// </summary>
        static T Unbox<T>(object? declared) => declared == null ? default! : (T)declared;
    }

    /// <summary>
    /// Reads and writes a field without boxing; its accessors are compiled when first needed. The compiler keeps no field for a
    /// parameter that the body never names, and such a value is kept beside the iterator, so that it can still be read live.
    /// </summary>
    sealed class Slot<T>(FieldInfo? field)
    {
        /// <summary>
        /// Keys are compared by reference and held weakly, so a value kept here neither extends its
        /// iterator's life nor outlives it.
        /// </summary>
        readonly ConditionalWeakTable<object, StrongBox<T>> _dropped = [];

        Func<object, T>? get;
        Action<object, T>? set;

        public T Get(object iterator)
        {
            if (field != null)
                return (get ??= ReflectionX.CreateDynamicGetter<T>(field)!)(iterator);
            // An iterator for which nothing was kept reads as the zero of T.
            return _dropped.TryGetValue(iterator, out StrongBox<T>? kept) ? kept.Value! : default!;
        }

        public void Set(object iterator, T value)
        {
            // With no field, a value equal to what Get already returns is not stored. Setting 0 on
            // a fresh int slot adds no entry, but setting 5 and then 0 overwrites the entry made
            // for 5.
            if (field != null)
                (set ??= ReflectionX.CreateDynamicSetter<T>(field)!)(iterator, value);
            else if (!EqualityComparer<T>.Default.Equals(value, Get(iterator)))
                _dropped.GetOrCreateValue(iterator).Value = value;
        }
    }
}
