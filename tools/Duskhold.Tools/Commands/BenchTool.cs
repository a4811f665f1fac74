using System.CommandLine;
using System.Text.Json;

namespace Duskhold.Tools;

sealed class BenchTool : ITool
{
    public Command Describe()
    {
        var only = new Argument<string>("only")
        {
            Description = "Run only the benchmarks whose class name holds this text.",
            DefaultValueFactory = _ => "",
        };
        var command = new Command("bench", "Measures speed and memory against their budgets.") { only };
        command.SetAction(result => Run(result.GetRequiredValue(only)));
        return command;
    }

    static int Run(string only)
    {
        List<Figure> figures = [];
        foreach (Type type in TypeCatalog.All(typeof(IBenchmark)).Where(type => type.Name.Contains(only, StringComparison.OrdinalIgnoreCase)))
        {
            foreach (Figure figure in ((IBenchmark)Activator.CreateInstance(type)!).Run())
            {
                Console.Error.WriteLine(figure);
                figures.Add(figure);
            }
        }

        bool ok = figures.Count > 0 && figures.TrueForAll(figure => figure.Ok);
        Console.WriteLine(JsonSerializer.Serialize(new { ok, figures }, JsonSerializerOptions.Web));
        return ok ? 0 : 1;
    }
}
