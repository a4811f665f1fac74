/*
 * Finds concrete component classes that are referred to nowhere. Check gathers the words of the
 * content documents and of the tests' source, then hands them to Find with the types of the
 * catalogued assemblies. Find collects what NamedBy reports for each type, which comes from
 * signatures, attributes and, through TypesInCode and Resolve, the instructions of method bodies.
 * A component missing from both sets yields a fault, or a meant warning if it carries
 * WaitingForAttribute. Words are matched by simple class name, code by the type itself.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Duskhold.Engine;

/// <summary>
/// A component class that no template, no other code and no test names is dead, or has lost its wiring. One kept for what is to
/// come says so, and is listed as waiting.
/// </summary>
sealed partial class UnusedComponentsRule : IContentRule
{
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!).ToDictionary(code => code.Value);

    public void Check(ContentSurvey content)
    {
        HashSet<string> written = [.. content.Paths.SelectMany(path => WordsIn(ContentDocuments.Get(path))), .. WordsInTests()];
        // The engine's components are a kit for the game's content, which is the one to leave them unused.
        var types = TypeCatalog.Assemblies.SelectMany(TypesOf).ToList();
        // Engine types still go through Find, since their code may name a component of the game;
        // just the faults about them are dropped here.
        foreach (var fault in Find(types, written).Where(fault => fault.Subject.Assembly != typeof(Component).Assembly))
            Assets.Report(fault.Fault);
    }

    /// <summary>The components among these classes that neither the others' code nor the written words name.</summary>
    internal static IEnumerable<(Type Subject, ContentFault Fault)> Find(IReadOnlyList<Type> types, IReadOnlySet<string> written)
    {
        HashSet<Type> named = [.. types.SelectMany(NamedBy)];
        // Abstract and open generic classes cannot be instantiated as they stand, and generated
        // ones have no name that a template would write, so they are not judged.
        var unnamed = types.Where(type => type is { IsAbstract: false, ContainsGenericParameters: false }
            && type.IsSubclassOf(typeof(Component)) && !type.IsDefined(typeof(CompilerGeneratedAttribute))
            && !written.Contains(type.Name) && !named.Contains(type));
        foreach (var type in unnamed.OrderBy(type => type.FullName, StringComparer.Ordinal))
        {
            // The reason is also passed as MeantBecause, so a waiting component is no standing
            // warning. The other fault leaves IsWarning false and so ranks above a warning.
            yield return (type, type.GetCustomAttribute<WaitingForAttribute>() is { } waiting
                ? new ContentFault(null, $"the component {type.Name} waits for {waiting.What}", IsWarning: true, waiting.What)
                : new ContentFault(null, $"no template, code or test names the component {type.Name}"));
        }
    }

    /// <summary>The classes that a class names outside its own body: in its signatures, in the code of its methods, as its base.</summary>
    internal static IEnumerable<Type> NamedBy(Type type)
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        HashSet<Type> found = [];
        if (type.BaseType is { } baseType)
            Add(baseType);
        foreach (var field in type.GetFields(Declared))
            Add(field.FieldType);
        foreach (var property in type.GetProperties(Declared))
            Add(property.PropertyType);
        // Constructors are listed apart from methods, and they also hold the code of field
        // initialisers, so a type used just there is found too.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            foreach (var parameter in method.GetParameters())
                Add(parameter.ParameterType);
            if (method is MethodInfo { ReturnType: var returned })
                Add(returned);
            foreach (var used in TypesInCode(method))
                Add(used);
        }

        foreach (var attribute in type.GetCustomAttributesData())
        {
            foreach (var argument in attribute.ConstructorArguments.Where(argument => argument.Value is Type))
                Add((Type)argument.Value!);
        }

        // Mentioning itself in its own code does not make a component used.
        found.Remove(type);
        return found;

        void Add(Type? each)
        {
            // Takes a type apart down to its plain parts: a list of Door[] adds the list type,
            // then Door[], then Door. A type already in the set ends the recursion.
            if (each is null || !found.Add(each))
                return;
            if (each.HasElementType)
                Add(each.GetElementType());
            if (each.IsGenericType)
            {
                foreach (var argument in each.GetGenericArguments())
                    Add(argument);
            }
        }
    }

    /// <summary>The types that the code of a method names, as tokens of its instructions.</summary>
    static IEnumerable<Type> TypesInCode(MethodBase method)
    {
        byte[]? code;
        try
        {
            code = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (InvalidOperationException)
        {
            code = null;
        }

        if (code is null)
            yield break;

        for (int at = 0; at < code.Length;)
        {
            // Two-byte instructions start with 0xFE. The bytes FE 01 become 0xFE01, which as a
            // short is -511, the value that OpCode gives for that instruction; a one-byte
            // instruction is its own key.
            short value = code[at] == 0xFE && at + 1 < code.Length ? (short)(0xFE00 | code[at + 1]) : code[at];
            // Without the operand size of an instruction the next one cannot be located, so
            // reading stops and the types found so far stand.
            if (!OpCodesByValue.TryGetValue(value, out var opCode))
                yield break;

            at += opCode.Size;
            if (opCode.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                foreach (var type in Resolve(method, BitConverter.ToInt32(code, at)))
                    yield return type;
            }

            at += OperandSize(opCode, code, at);
        }
    }

    static IEnumerable<Type> Resolve(MethodBase method, int token)
    {
        // Tokens in generic code may refer to type parameters, which resolve only against the
        // arguments of the enclosing type and method. Constructors would throw if asked for
        // theirs, hence the test.
        var generic = (method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
        try
        {
            // Type comes first because it is a MemberInfo too. A generic call may name a component
            // just as its type argument, so those arguments are returned beside the declaring
            // type.
            return method.Module.ResolveMember(token, generic.Item1, generic.Item2) switch
            {
                Type type => [type],
                MethodInfo called => [called.DeclaringType!, .. called.IsGenericMethod ? called.GetGenericArguments() : []],
                MemberInfo member when member.DeclaringType is { } owner => [owner],
                _ => [],
            };
        }
        catch (Exception failure) when (failure is ArgumentException or TypeLoadException or BadImageFormatException)
        {
            return [];
        }
    }

    /// <summary>
    /// A switch holds a count and then that many four-byte offsets: three targets take 4 + 4 * 3 =
    /// 16 bytes. A wrong size would make TypesInCode take operand bytes for instructions.
    /// </summary>
    static int OperandSize(OpCode opCode, byte[] code, int at) => opCode.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
        _ => 4,
    };

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // Types that failed to load are null in this array; OfType drops them and keeps the
            // rest.
            return partial.Types.OfType<Type>();
        }
    }

    /// <summary>
    /// Values are split into words, so Door/Open-2 gives Door and Open, while the keys of maps go
    /// in whole.
    /// </summary>
    static IEnumerable<string> WordsIn(ContentNode? node) => node switch
    {
        ContentScalar scalar => Words().Matches(scalar.Text).Select(match => match.Value),
        ContentList list => list.Items.SelectMany(WordsIn),
        ContentMap map => map.Entries.SelectMany(entry => WordsIn(entry.Value).Append(entry.Key)),
        _ => [],
    };

    /// <summary>The words of the tests' code, beside content in the source tree, where there is one.</summary>
    static IEnumerable<string> WordsInTests()
    {
        // Tests are looked for beside the first content folder; where there are none, content and
        // code alone decide.
        if (Assets.FindShippedFolders() is not [var content, ..] || Path.GetDirectoryName(content) is not { } root)
            return [];

        string tests = Path.Combine(root, "tests");
        return Directory.Exists(tests)
            ? Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
                .SelectMany(file => Words().Matches(File.ReadAllText(file)).Select(match => match.Value))
            : [];
    }

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Words();
}
