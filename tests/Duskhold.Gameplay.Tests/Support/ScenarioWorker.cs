using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskhold.Tests;

/// <summary>
/// The test assembly's own entry point, which runs one <see cref="ScenarioCase">scenario</see> in a fresh process and writes how it
/// went to a file. It can be started by hand to debug a scenario:
/// <c>dotnet exec Duskhold.Gameplay.Tests.dll scenario RESULT-FILE CLASS METHOD [TYPE JSON]...</c>
/// </summary>
public static class ScenarioWorker
{
    const string Command = "scenario";
    const string NullType = "null";

    static readonly JsonSerializerOptions Json = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>Frames of the assertions and of the worker itself, which say nothing about the fault.</summary>
    static readonly string[] FramesLeftOut =
        ["at Xunit.", "at System.RuntimeMethodHandle.", "at System.Reflection.", $"at {typeof(ScenarioWorker).FullName}."];

    /// <summary>The command line for one test; each of the row's values goes as its type and its JSON.</summary>
    public static IEnumerable<string> Arguments(string resultFile, string className, string method, object?[]? row)
    {
        yield return Command;
        yield return resultFile;
        yield return className;
        yield return method;
        foreach (object? value in row ?? [])
        {
            yield return value?.GetType().AssemblyQualifiedName ?? NullType;
            yield return JsonSerializer.Serialize(value, Json);
        }
    }

    static async Task<int> Main(string[] args)
    {
        if (args.Length < 4 || args[0] != Command || args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"Usage: {Command} RESULT-FILE CLASS METHOD [TYPE JSON]...");
            return 2;
        }

        ScenarioOutcome outcome;
        try
        {
            // Content names the game's classes, which must be known even to a scenario that has not touched one yet.
            Assembly.Load(new AssemblyName("Duskhold.Gameplay"));
            await RunAsync(args[2], args[3], Row(args[4..]));
            outcome = ScenarioOutcome.Pass;
        }
        catch (Exception exception)
        {
            outcome = ScenarioOutcome.Of(exception, FramesLeftOut);
        }

        File.WriteAllText(args[1], JsonSerializer.Serialize(outcome));
        // Threads that the game left running must not keep the process, nor its finalizers fail a scenario that is over.
        Environment.Exit(0);
        return 0;
    }

    static object?[] Row(string[] pairs)
    {
        var row = new object?[pairs.Length / 2];
        for (int i = 0; i < row.Length; i++)
        {
            if (pairs[2 * i] != NullType)
                row[i] = JsonSerializer.Deserialize(pairs[2 * i + 1], Type.GetType(pairs[2 * i], throwOnError: true)!, Json);
        }

        return row;
    }

    static async Task RunAsync(string className, string methodName, object?[] row)
    {
        Type type = typeof(ScenarioWorker).Assembly.GetType(className, throwOnError: true)!;
        MethodInfo method = type.GetMethods().Single(method => method.Name == methodName && method.GetParameters().Length == row.Length);
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions;
        object? instance = method.IsStatic ? null : Activator.CreateInstance(type, Flags, null, [], null);
        try
        {
            if (method.Invoke(instance, Flags, null, row, CultureInfo.InvariantCulture) is Task task)
                await task;
        }
        finally
        {
            (instance as IDisposable)?.Dispose();
        }
    }
}

/// <summary>How a scenario went: nothing for a pass, else its exception and the exceptions within it, as the test runner takes them.</summary>
public sealed record ScenarioOutcome(string[] Types, string[] Messages, string[] StackTraces, int[] Parents)
{
    public static readonly ScenarioOutcome Pass = new([], [], [], []);

    [JsonIgnore]
    public bool Passed => Types.Length == 0;

    public static ScenarioOutcome Failure(string type, string message) => new([type], [message], [""], [-1]);

    public static ScenarioOutcome Of(Exception exception, string[] framesLeftOut)
    {
        List<string> types = [], messages = [], stackTraces = [];
        List<int> parents = [];
        Add(exception, -1);
        return new([.. types], [.. messages], [.. stackTraces], [.. parents]);

        void Add(Exception exception, int parent)
        {
            int index = types.Count;
            types.Add(exception.GetType().FullName!);
            messages.Add(exception.Message);
            stackTraces.Add(string.Join('\n', (exception.StackTrace ?? "").Split('\n').Where(IsTold)));
            parents.Add(parent);

            IEnumerable<Exception> causes = exception is AggregateException all ? all.InnerExceptions
                : exception.InnerException is { } inner ? [inner] : [];
            foreach (Exception cause in causes)
                Add(cause, index);
        }

        bool IsTold(string frame) => !framesLeftOut.Any(frame.TrimStart().StartsWith);
    }
}
