/*
 * Starts the built program several times through dotnet and reports the shortest time until its
 * log holds the line of the first picture. Run needs both the built program and a display; lacking
 * either, it yields a single NaN figure and ends. TimeOneStart owns the process and its data
 * folder, and asks Logged over and over until the line is there, the program has quit or the
 * patience is spent.
 */
using System.Diagnostics;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// The built desktop program, from the start of its process until its first frame is on the screen, in a display of its own. The
/// program logs that moment; a new data folder each time makes every start a first one.
/// </summary>
sealed class StartupBenchmark : IBenchmark
{
    const int Starts = 3;
    const string Name = "the program's start to its first picture";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(5);

    /// <summary>Beside this tool's own build.</summary>
    static string ProgramPath => Path.GetFullPath(
        Path.Combine(AppContext.BaseDirectory, "..", "..", "Duskhold.Desktop", "release", "Duskhold.Desktop.dll"));

    public IEnumerable<Figure> Run()
    {
        if (!File.Exists(ProgramPath))
        {
            Console.Error.WriteLine($"{ProgramPath} is not there: build src/Duskhold.Desktop in Release first.");
            yield return new Figure($"{Name} (not built)", double.NaN, 2000, "ms");
            yield break;
        }

        using Display? display = Display.Open();
        if (display == null)
        {
            Console.Error.WriteLine("There is no display, and no Xvfb to make one.");
            yield return new Figure($"{Name} (no display)", double.NaN, 2000, "ms");
            yield break;
        }

        // One failed start spoils the figure: Min over doubles returns NaN as soon as one of them
        // is NaN, so 900, NaN and 950 give NaN, not 900.
        double best = Enumerable.Range(0, Starts).Min(_ => TimeOneStart(display.Name));
        yield return new Figure($"{Name}, the best of {Starts}", best, 2000, "ms");
    }

    static double TimeOneStart(string display)
    {
        string data = Directory.CreateTempSubdirectory("duskhold-start-").FullName;
        // The path follows from XDG_DATA_HOME being set to the new folder below; the two must stay
        // in step, or the wait ends in NaN.
        string log = Path.Combine(data, Application.ProductName, "log.txt");
        var start = new ProcessStartInfo("dotnet", [ProgramPath]) { RedirectStandardError = true, RedirectStandardOutput = true };
        (start.Environment["DISPLAY"], start.Environment["XDG_DATA_HOME"], start.Environment["SDL_AUDIO_DRIVER"]) = (display, data, "dummy");
        try
        {
            long begun = Stopwatch.GetTimestamp();
            using Process program = Process.Start(start)!;
            // Both outputs are redirected, so they must be read even though nobody wants the text:
            // a full pipe would block the program in the middle of its start.
            program.ErrorDataReceived += (_, line) => { };
            program.OutputDataReceived += (_, line) => { };
            program.BeginErrorReadLine();
            program.BeginOutputReadLine();
            try
            {
                while (!Logged(log))
                {
                    if (program.HasExited || Stopwatch.GetElapsedTime(begun) > Patience)
                    {
                        Console.Error.WriteLine($"The program showed no picture (it {(program.HasExited ? "quit" : "was still starting")}).");
                        return double.NaN;
                    }

                    Thread.Sleep(Poll);
                }

                return Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
            }
            finally
            {
                // The process must be gone before the outer finally deletes the folder that it
                // writes to.
                if (!program.HasExited)
                    program.Kill(entireProcessTree: true);
                program.WaitForExit();
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static bool Logged(string log)
    {
        try
        {
            // Sharing for writing and deleting lets the program keep its log open while it is read
            // here.
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(WindowHost.FirstPictureLine, StringComparison.Ordinal);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }
}
