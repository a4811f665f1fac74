using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskhold.Tools;

sealed class BenchTool : ITool
{
    /// <summary>Names the one benchmark that a process of its own runs, so that it runs that alone and hands nothing on.</summary>
    const string AloneVariable = "DUSKHOLD_BENCH_ALONE";

    static readonly JsonSerializerOptions Json = new(JsonSerializerOptions.Web)
    {
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public Command Describe()
    {
        var only = new Argument<string>("only")
        {
            Description = "Run only the benchmarks whose class name holds this text.",
            DefaultValueFactory = _ => "",
        };
        var biome = BiomeChoice.Describe();
        biome.Description = "The biome whose units fill the siege: " + biome.Description;
        var command = new Command("bench", "Measures speed and memory against their budgets.") { only, biome };
        command.SetAction(result => Run(result.GetRequiredValue(only), result.GetValue(biome)));
        return command;
    }

    /// <summary>
    /// The game keeps much in process-wide state, and the runtime keeps the memory that it has once taken; so where several
    /// benchmarks run, each has a process of its own, and none measures what another left behind.
    /// </summary>
    static int Run(string only, string? biome)
    {
        SiegeBenchmark.Biome = BiomeChoice.Read(biome);
        string? apart = Environment.GetEnvironmentVariable(AloneVariable);
        Type[] types = [.. TypeCatalog.All(typeof(IBenchmark))
            .Where(type => apart != null ? type.Name == apart : type.Name.Contains(only, StringComparison.OrdinalIgnoreCase))];
        bool alone = types.Length == 1 || apart != null;
        List<Figure> figures = [];
        foreach (Type type in types)
            figures.AddRange(alone ? RunHere(type) : RunApart(type, biome));

        bool ok = figures.Count > 0 && figures.TrueForAll(figure => figure.Ok);
        Console.WriteLine(JsonSerializer.Serialize(new { ok, figures }, Json));
        return ok ? 0 : 1;
    }

    static IEnumerable<Figure> RunHere(Type type)
    {
        foreach (Figure figure in ((IBenchmark)Activator.CreateInstance(type)!).Run())
        {
            Console.Error.WriteLine(figure);
            yield return figure;
        }
    }

    /// <summary>The process prints its figures as it goes, and hands them over as its last line.</summary>
    static List<Figure> RunApart(Type type, string? biome)
    {
        string host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(BenchTool).Assembly.Location);
        foreach (string argument in (string[])["bench", type.Name, .. biome == null ? [] : (string[])["--biome", biome]])
            start.ArgumentList.Add(argument);
        start.Environment[AloneVariable] = type.Name;
        using Process process = Process.Start(start)!;
        string? last = null;
        while (process.StandardOutput.ReadLine() is { } line)
            last = line;
        process.WaitForExit();

        try
        {
            if (last != null && JsonSerializer.Deserialize<Result>(last, Json) is { Figures: { } figures })
                return figures;
        }
        catch (JsonException)
        {
            // Reported below, as a benchmark that did not finish.
        }

        var failed = new Figure($"{type.Name} did not finish (exit code {process.ExitCode})", double.NaN, 0, "");
        Console.Error.WriteLine(failed);
        return [failed];
    }

    sealed record Result(List<Figure>? Figures);
}
