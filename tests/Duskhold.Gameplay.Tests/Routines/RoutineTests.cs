/*
 * Holds the routine tables and the compiled routines against each other in both directions.
 * Iterators finds the routines by reflection and ToRow turns each into a RoutineRow, the form the
 * tables use, so that the two can be compared as values. One test takes each listed row to its
 * declaration, another looks for routines that no table lists and prints the rows to paste in.
 * ArgumentText and TypeText set the spelling of a signature, so a change there alters what every
 * table must say.
 */
using System.Reflection;
using Description = Quillfen.Common.WisketDynamicSupport.IteratorMethodInfo;

namespace Duskhold.Tests;

public sealed class RoutineTests
{
    static readonly Dictionary<Type, string> Keywords = new()
    {
        [typeof(bool)] = "bool",
        [typeof(int)] = "int",
        [typeof(float)] = "float",
        [typeof(string)] = "string",
    };

    /// <summary>None, or the default sizes: no routine asks for a log of its own size.</summary>
    static readonly (int, int)[] UsualLogSizes = [(-1, -1), (Wisket.logDefaultInitialCapacity, Wisket.logDefaultMaximumLength)];

    /// <summary>
    /// Carries names, not types, so each table shows as a readable case; the test finds the type
    /// again with Single, so two tables may not share a simple name.
    /// </summary>
    public static TheoryData<string> Tables => [.. TableTypes.Select(type => type.Name)];

    static IEnumerable<Type> TableTypes => typeof(RoutineTable).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(RoutineTable)));

    static IEnumerable<Type> Iterators =>
        new[] { typeof(Wisket).Assembly, Assembly.Load("Duskhold.Gameplay") }.SelectMany(WisketDynamicSupportAssembly.FindRoutines);

    [Fact]
    public void EveryRoutineCanBeDrivenAndALogHasTheUsualSize() =>
        Assert.All(Iterators, iterator =>
        {
            var routine = new Description(iterator);
            // The result is dropped: the check is that a server can be made without an exception.
            WisketDynamicSupport.CreateReflectionServer(routine);
            Assert.Contains((routine.logInitCap, routine.logMaxLength), UsualLogSizes);
        });

    [Theory]
    [MemberData(nameof(Tables))]
    public void RoutinesAreDeclaredAsTheirTableSays(string table)
    {
        RoutineRow[] listed = ((RoutineTable)Activator.CreateInstance(TableTypes.Single(type => type.Name == table))!).Rows;
        // Overloads share a default name, so one key may hold several rows. A name that is not
        // declared gives an empty group, not an exception.
        ILookup<string, RoutineRow> declared = Iterators
            .Select(iterator => new Description(iterator))
            .ToLookup(routine => routine.defaultName, ToRow);

        Assert.All(listed, row =>
        {
            RoutineRow[] namesakes = [.. declared[row.Signature.Split('(')[0]]];
            // Records compare by value, so signature, wait capacity, logging and labels must all
            // agree.
            Assert.True(namesakes.Contains(row), $"Declared: {string.Join(" and ", namesakes.AsEnumerable())}");
        });
    }

    [Fact]
    public void EveryRoutineHasItsRowInATable()
    {
        HashSet<string> listed = [.. TableTypes.SelectMany(type => ((RoutineTable)Activator.CreateInstance(type)!).Rows)
            .Select(row => row.Signature)];
        // Compares signatures alone; a wrong capacity or label on a listed row is left to the test
        // above.
        string[] missing = [.. Iterators.Select(iterator => ToRow(new Description(iterator)))
            .Where(row => !listed.Contains(row.Signature)).Select(Written).Order(StringComparer.Ordinal)];

        Assert.True(missing.Length == 0, $"No table lists these routines; add their rows:\n{string.Join("\n", missing)}");
    }

    /// <summary>A row as a table writes it, leaving out what is as usual.</summary>
    static string Written(RoutineRow row)
    {
        List<string> parts = [$"\"{row.Signature}\""];
        if (row.WaitCapacity != Wisket.defaultInitialWaitCapacity)
            parts.Add($"WaitCapacity: {row.WaitCapacity}");
        if (row.Logs)
            parts.Add("Logs: true");
        if (row.Labels != "")
            parts.Add($"Labels: \"{row.Labels}\"");
        return $"new({string.Join(", ", parts)}),";
    }

    /// <summary>
    /// A negative log capacity means the routine keeps no log. Labels are sorted by id, as the
    /// tables write them.
    /// </summary>
    static RoutineRow ToRow(Description routine)
    {
        IEnumerable<string> arguments = routine.method.GetParameters().Take(routine.argCount).Select(ArgumentText);
        string result = routine.returnType == null ? "" : $" -> {TypeText(routine.returnType)}";
        return new(
            $"{routine.defaultName}({string.Join(", ", arguments)}){result}",
            routine.initWaitCap,
            routine.logInitCap >= 0,
            string.Join(' ', routine.UsedGotos.OrderBy(label => label.id).Select(label => $"{label.name}={label.id}")));
    }

    static string ArgumentText(ParameterInfo argument)
    {
        // A default equal to the type's zero is left out: 0.8 is written as " = 0.8", while false,
        // 0 and null add nothing.
        object? zero = argument.ParameterType.IsValueType ? Activator.CreateInstance(argument.ParameterType) : null;
        string declared = argument is { HasDefaultValue: true, DefaultValue: { } value } && !value.Equals(zero)
            ? $" = {(value is true ? "true" : value)}"
            : "";
        return $"{TypeText(argument.ParameterType)} {argument.Name}{declared}";
    }

    static string TypeText(Type type)
    {
        // Comes before the generic case, since int? is itself a generic type and would be written
        // Nullable<Int32> in part; here it becomes "int?".
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return TypeText(underlying) + "?";
        // Reflection names a generic type with its argument count, as in List`1, so the name is
        // cut at the backtick.
        if (type.IsGenericType)
            return $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(TypeText))}>";
        return Keywords.GetValueOrDefault(type, type.Name);
    }
}
