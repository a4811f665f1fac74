/*
 * Checks what LogFile writes to its two targets, the log file and the console, while it is in use,
 * and how the previous run's log is kept. Log calls inside the using block reach the LogFile, and
 * the tests read the text afterwards from StringWriters. FailingWriter takes the place of
 * whichever target is meant to fail, which must not stop the other.
 */
using System.Runtime.InteropServices;

namespace Duskhold.Engine.Sdl.Tests;

public sealed class LogFileTests
{
    [Fact]
    public void ALogThatCannotBeWrittenIsDroppedAndToldOfOnce()
    {
        var console = new StringWriter();
        // The first argument is the file, the second the console. The failing file is reported
        // once on the console, while the three errors themselves still arrive there.
        using (new LogFile(new FailingWriter(), console))
        {
            for (int i = 0; i < 3; i++)
                Log.Exception(new InvalidOperationException("the island could not be read"));
        }

        string told = console.ToString();
        Assert.Single(told.Split('\n'), line => line.StartsWith("No log is kept: Too many open files", StringComparison.Ordinal));
        Assert.Equal(3, told.Split('\n').Count(line => line.StartsWith("Error: the island could not be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void AConsoleThatIsGoneFailsNoLine()
    {
        var file = new StringWriter();
        using (new LogFile(file, new FailingWriter()))
            Log.Error("the save could not be moved");

        Assert.Contains("the save could not be moved", file.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void StackTracesGoToTheLogFileOnly()
    {
        var console = new StringWriter();
        var file = new StringWriter();
        Exception thrown;
        // An exception has a stack trace only after it has been thrown, so it is thrown and caught
        // here instead of merely created.
        try
        {
            throw new InvalidDataException("damaged");
        }
        catch (Exception caught)
        {
            thrown = caught;
        }

        using (new LogFile(file, console))
            Log.Exception(thrown);

        Assert.Equal("Error: damaged", console.ToString().Trim());
        // This method's name can get into the file only through the trace, since the message says
        // just "damaged".
        Assert.Contains(nameof(StackTracesGoToTheLogFileOnly), file.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Writes as a file does when the process may open no more.</summary>
    /// <summary>The log of a run that crashed is what tells why: starting again must not write over it.</summary>
    [Fact]
    public void TheLogOfTheLastRunIsKeptBesideTheNewOne()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-log-").FullName;
        File.WriteAllText(Path.Combine(folder, "log.txt"), "the run that crashed");

        // Opening moves the existing log.txt to log-previous.txt. Leaving the block flushes and
        // closes the new log before both files are read back.
        using (StreamWriter? log = LogFile.OpenIn(folder, out string? problem))
        {
            Assert.Null(problem);
            log!.WriteLine("this run");
        }

        Assert.Equal("the run that crashed", File.ReadAllText(Path.Combine(folder, "log-previous.txt")));
        Assert.Equal("this run", File.ReadAllText(Path.Combine(folder, "log.txt")).Trim());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Overriding the single-character Write is enough: TextWriter's other Write and WriteLine
    /// overloads end there by default. The message is the text that the console test looks for.
    /// </summary>
    sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("Too many open files", (int)Marshal.GetHRForLastWin32Error());
    }
}
