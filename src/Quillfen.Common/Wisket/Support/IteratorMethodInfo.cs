/*
 * Reads, by reflection, what is needed to drive a routine from the iterator class that the
 * compiler made of its method. The constructor does the work in a fixed order: it validates the
 * method, splits off the result parameter, reads the attributes, finds the fields and refuses
 * captured parameters, and reads the labels last. The results sit in readonly fields, from which
 * the properties, the hash and the digest are derived.
 */
using System.Reflection;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    /// <summary>Everything needed to serve one routine, read from its method and the iterator class that the compiler made of it.</summary>
    public sealed partial class IteratorMethodInfo
    {
        internal const int MaxArgs = 4;

        /// <summary>
        /// Takes in non-public members, since the compiler makes an iterator's MoveNext private.
        /// </summary>
        const BindingFlags instDecl = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        /// <summary>
        /// These three are names that the C# compiler generates. They are matched as text, so a
        /// wrong one finds nothing instead of failing to compile.
        /// </summary>
        const string StateField = "<>1__state";
        const string OwnerField = "<>4__this";
        const string ClosureClassPrefix = "<>c__DisplayClass";

        public readonly Type iteratorType;
        public readonly MethodInfo method;
        /// <summary>
        /// The T of a trailing Return&lt;T&gt;, or null for a routine without a result.
        /// </summary>
        public readonly Type? returnType;
        public readonly string defaultName;
        public readonly string? defaultEditorGroup;
        public readonly int initWaitCap;

        /// <summary>-1 for a routine that does not ask for a log.</summary>
        public readonly int logInitCap, logMaxLength;

        /// <summary>Null for a routine that uses no labels.</summary>
        public readonly GotoInfo[]? gotos;

        public readonly IteratorFieldsInfo fields;

        /// <summary>
        /// The parameters without the trailing result, so argCount and the argument properties
        /// leave it out.
        /// </summary>
        readonly ParameterInfo[] _arguments;

        /// <exception cref="PanicException">The routine is written in a way that cannot be driven.</exception>
        public IteratorMethodInfo(Type iteratorType)
        {
            this.iteratorType = iteratorType;
            method = iteratorType.GetIteratorMethod();

            ParameterInfo[] parameters = method.GetParameters();
            Panic.Wisket.ValidateRoutineMethod(method, parameters);
            // Only the last parameter can be the result. For (A, B, Return<R>) the arguments are A
            // and B and returnType is R; an empty list matches no pattern and gives null.
            ParameterInfo? result = parameters is [.., var last] && IsResult(last) ? last : null;
            returnType = result?.ParameterType.GetGenericArguments()[0];
            _arguments = result == null ? parameters : parameters[..^1];

            // Must be set before RefuseCapturedParameters, which puts it in its message.
            defaultName = DeriveName();
            // A mark that holds null gives a null group; only a missing mark gives "Default".
            defaultEditorGroup = method.GetAttr<Routine.DefaultEditorGroupAttribute>() is { } mark ? mark.group : "Default";
            initWaitCap = method.GetAttr<Routine.InitialWaitCapacity>()?.cap ?? Wisket.defaultInitialWaitCapacity;
            Routine.EnableLogging? logging = method.GetAttr<Routine.EnableLogging>(inherit: true);
            logInitCap = logging?.initCap ?? -1;
            logMaxLength = logging?.maxLength ?? -1;

            // Needs _arguments, whose names it looks up. The two steps after it read the closure
            // holders and the state field found here.
            fields = FindFields(result);
            RefuseCapturedParameters(parameters);

            // A body that marks labels without declaring them has none: its marks only name the latest label.
            if (method.HasAttr<Routine.UsesGotoAttribute>())
                gotos = GetGotos(iteratorType, fields.pc);
        }

        public string methodName => method.Name;
        public int argCount => _arguments.Length;
        public Type? arg0Type => Argument(0)?.ParameterType;
        public Type? arg1Type => Argument(1)?.ParameterType;
        public Type? Arg2Type => Argument(2)?.ParameterType;
        public Type? arg3Type => Argument(3)?.ParameterType;
        public object? arg0Default => DeclaredDefault(0);
        public object? arg1Default => DeclaredDefault(1);
        public object? arg2Default => DeclaredDefault(2);
        public object? arg3Default => DeclaredDefault(3);

        public Type OwnerType => method.DeclaringType!;

        /// <summary>The labels, in the order in which the body marks them.</summary>
        public IEnumerable<GotoInfo> UsedGotos => gotos?.Where(label => label.id != 0) ?? [];

        /// <summary>
        /// Has five fixed places, with null for a missing type, so a result never moves into an
        /// argument's place.
        /// </summary>
        internal Type?[] Signature => [arg0Type, arg1Type, Arg2Type, arg3Type, returnType];

        // All else follows from the iterator class.
        public override bool Equals(object? obj) => obj is IteratorMethodInfo other && iteratorType == other.iteratorType;

        /// <summary>
        /// Hashes names and settings, not runtime type handles. It takes in more than Equals
        /// compares, yet equal objects still agree, because all of it is derived from the same
        /// iterator class.
        /// </summary>
        public override int GetHashCode()
        {
            var hash = StableHash.ForRoutines();
            hash.Add(iteratorType.FullName, methodName, argCount);
            hash.Add([.. Signature.Select(type => type?.FullName)]);
            hash.Add(fields, arg0Default, arg1Default, arg2Default, arg3Default);
            hash.Add(defaultName, defaultEditorGroup, initWaitCap, logInitCap, logMaxLength);
            foreach (GotoInfo label in UsedGotos)
                hash.Add(label.id, label.pc, label.name);
            return hash.Value;
        }

        public override string ToString() => $"IteratorMethodInfo for {iteratorType}";

        static bool IsResult(ParameterInfo parameter) => parameter.ParameterType.IsSubclassOfRawGeneric(typeof(Routine.Return<>));

        static bool IsClosure(Type type) => type.Name.StartsWith(ClosureClassPrefix, StringComparison.Ordinal);

        static MethodInfo StepMethodOf(Type iteratorType) =>
            iteratorType.GetMethod(nameof(System.Collections.IEnumerator.MoveNext), instDecl)!;

        /// <summary>
        /// Gives null past the end, which is why the type and default properties can be read for
        /// any routine.
        /// </summary>
        ParameterInfo? Argument(int index) => _arguments.ElementAtOrDefault(index);

        /// <summary>
        /// Null can mean no such argument, no default, or a default that is itself null; callers
        /// cannot tell these apart.
        /// </summary>
        object? DeclaredDefault(int index)
        {
            if (Argument(index) is not { HasDefaultValue: true, DefaultValue: { } declared } argument)
                return null;

            // The default of an optional enumeration comes back as a bare number.
            return Nullable.GetUnderlyingType(argument.ParameterType) is { IsEnum: true } type ? Enum.ToObject(type, declared) : declared;
        }

        /// <summary>
        /// In namespace N, class C with method "N.IFoo.Run" gives "C.IFoo.Run", and "_Run" gives
        /// "C.Run". A DefaultName of "{0} loop" then makes the latter "C.Run loop"; one without
        /// "{0}" replaces the name entirely, and a null one changes nothing.
        /// </summary>
        string DeriveName()
        {
            // An explicit interface implementation carries the interface's full name; the namespace adds nothing.
            string name = OwnerType.Namespace is { } space && methodName.StartsWith(space + '.', StringComparison.Ordinal)
                ? methodName[(space.Length + 1)..]
                : methodName;
            string derived = $"{OwnerType.PrettyName()}.{(name.StartsWith('_') ? name[1..] : name)}";
            return method.GetAttr<Routine.DefaultNameAttribute>()?.name?.Replace("{0}", derived) ?? derived;
        }

        /// <summary>
        /// Matches fields to parameters by name, as the compiler names a parameter's field after
        /// it. A parameter that the body never uses has no field and gives null.
        /// </summary>
        IteratorFieldsInfo FindFields(ParameterInfo? result)
        {
            FieldInfo[] all = iteratorType.GetFields(instDecl);
            LocalInfo[] locals =
                [.. all.Where(field => DynamicPropertyX.GetLocalVarName(field) != null).Select(field => new LocalInfo(field))];
            return new(
                Named(Argument(0)?.Name), Named(Argument(1)?.Name), Named(Argument(2)?.Name), Named(Argument(3)?.Name),
                Named(result?.Name), Named(OwnerField), Named(StateField)!, locals.Length > 0 ? locals : null)
            {
                ClosureHolders = Array.FindAll(all, field => IsClosure(field.FieldType)),
            };

            FieldInfo? Named(string? name) => Array.Find(all, field => field.Name == name);
        }

        /// <summary>A captured parameter is copied into its closure at the first step, out of the server's reach.</summary>
        void RefuseCapturedParameters(ParameterInfo[] parameters)
        {
            // A closure can be a local variable of MoveNext or, when it must outlive a yield, a
            // field of the iterator, so both places are searched.
            IEnumerable<Type> closures = StepMethodOf(iteratorType).GetMethodBody()!.LocalVariables.Select(local => local.LocalType)
                .Concat(fields.ClosureHolders.Select(holder => holder.FieldType))
                .Where(IsClosure);

            // A closure's field bears the name of the variable it captures. If a lambda uses
            // parameter n, its closure has a field n and the routine is refused; with a copy "int
            // m = n" the field is m, which passes.
            foreach (FieldInfo captured in closures.SelectMany(closure => closure.GetFields(instDecl)))
            {
                if (Array.Exists(parameters, parameter => parameter.Name == captured.Name))
                    Panic.Throw("{0} captures its parameter '{1}' in a lambda! Copy it to a local first.", defaultName, captured.Name);
            }
        }
    }
}
