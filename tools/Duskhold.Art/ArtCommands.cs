/*
 * Builds the commands that bake the whole repository or draw chosen sheets into one PNG. Bake and
 * Sheet only assemble a command; the baking starts when its action runs. Both actions go through
 * ReportingFaults, which passes on their exit code, or prints the faults found in the sources and
 * gives 1.
 */
using System.CommandLine;
using System.Diagnostics;

namespace Duskhold.Art;

/// <summary>The baker's commands, for this program and for the other tools.</summary>
public static class ArtCommands
{
    const int SheetWidth = 1600;

    public static Command Bake()
    {
        var command = new Command("bake", "Bakes art/ into artifacts/baked/.");
        command.SetAction(_ => ReportingFaults(() =>
        {
            var clock = Stopwatch.StartNew();
            int count = Baker.ForRepository().BakeAll();
            Console.WriteLine($"Baked {count} sources in {clock.Elapsed.TotalSeconds:0.0} s.");
            return 0;
        }));
        return command;
    }

    public static Command Sheet()
    {
        var paths = new Argument<string[]>("path") { Description = "Such as Sprites/Land/Trees.", Arity = ArgumentArity.OneOrMore };
        var output = new Option<string>("--out") { Description = "The PNG file to write.", Required = true };
        var scale = new Option<int>("--scale") { Description = "How many times to enlarge.", DefaultValueFactory = _ => 4 };
        var backdrop = new Option<string?>("--backdrop") { Description = "The colour behind the sprites, as hex, such as 141c3a for a night." };
        var command = new Command("sheet", "Draws a contact sheet of the sprites below a path.") { paths, output, scale, backdrop };
        // A scale below 1 becomes 1, since WriteSheet divides by it. The backdrop is read in base
        // 16, so 141c3a becomes 0x141c3a; without the option it stays null.
        command.SetAction(given => ReportingFaults(() => WriteSheet(given.GetRequiredValue(paths), given.GetRequiredValue(output),
            Math.Max(1, given.GetValue(scale)), given.GetValue(backdrop) is { } hex ? Pixel.FromRgb(Convert.ToInt32(hex, 16)) : null)));
        return command;
    }

    static int WriteSheet(string[] paths, string file, int scale, Pixel? backdrop)
    {
        Baker baker = Baker.ForRepository();
        KeyValuePair<string, Sheet>[] sheets = [.. paths.SelectMany(baker.BakeBelow)];
        if (sheets.Length == 0)
        {
            Console.Error.WriteLine($"There are no sprites below {string.Join(" or ", paths)}.");
            return 1;
        }

        // The sheet is laid out in art pixels and enlarged afterwards, so the width is divided
        // first: at scale 4 it is 1600 / 4 = 400, which enlarges back to 1600.
        File.WriteAllBytes(file, Png.Encode(new ContactSheet(SheetWidth / scale, backdrop).Paint(sheets).Enlarged(scale)));
        Console.WriteLine($"Drew {sheets.Length} sheets in {file}.");
        return 0;
    }

    /// <summary>
    /// Catches an AggregateException only if every fault in it is a SourceFault; one of another
    /// kind among them lets the whole exception through. A stack trace is printed just for faults
    /// that wrap another exception.
    /// </summary>
    static int ReportingFaults(Func<int> work)
    {
        try
        {
            return work();
        }
        catch (AggregateException faults) when (faults.InnerExceptions.All(fault => fault is SourceFault))
        {
            foreach (Exception fault in faults.InnerExceptions)
            {
                Console.Error.WriteLine(fault.Message);
                if (fault.InnerException != null)
                    Console.Error.WriteLine(fault.InnerException.StackTrace);
            }
            return 1;
        }
    }
}
