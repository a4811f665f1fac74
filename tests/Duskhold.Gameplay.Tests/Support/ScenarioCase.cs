using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Duskhold.Tests;

/// <summary>
/// Runs one test in a process of its own. The game keeps its state in statics, so a scenario needs a fresh copy of the program;
/// copies loaded side by side in the test host could never be freed and filled the memory, while a process takes its copy with it
/// when it ends, and lets the scenarios run on every core at once.
/// </summary>
public sealed class ScenarioCase : XunitTestCase
{
    /// <summary>
    /// Some three times what the slowest scenario takes on a machine that is busy with other work too, yet short enough that a hang
    /// does not hold up the run for long.
    /// </summary>
    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(10);

    /// <summary>What a failure shows of the child's own output, from its end.</summary>
    const int MostOutputKept = 32 * 1024;

    static readonly SemaphoreSlim Children = new(Environment.ProcessorCount);

    [Obsolete("Only for the test runner's deserializer.")]
    public ScenarioCase()
    {
    }

    public ScenarioCase(IMessageSink sink, ITestMethod method, object[]? row)
        : base(sink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, method, row)
    {
    }

    /// <summary>A case that needs what this machine or user lacks is reported skipped, with why, never passed.</summary>
    protected override string GetSkipReason(IAttributeInfo factAttribute) =>
        base.GetSkipReason(factAttribute) ?? Needs.Lacking(TestMethod)!;

    public override Task<RunSummary> RunAsync(
        IMessageSink sink, IMessageBus bus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancel) =>
        new Runner(this, constructorArguments, bus, aggregator, cancel).RunAsync();

    sealed class Runner(ScenarioCase test, object[] arguments, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cancel)
        : XunitTestCaseRunner(test, test.DisplayName, test.SkipReason, arguments, test.TestMethodArguments, bus, aggregator, cancel)
    {
        protected override async Task<RunSummary> RunTestAsync()
        {
            if (!string.IsNullOrEmpty(SkipReason))
                return await base.RunTestAsync();

            var summary = new RunSummary { Total = 1 };
            var test = new XunitTest(TestCase, DisplayName);
            if (!MessageBus.QueueMessage(new TestStarting(test)))
            {
                CancellationTokenSource.Cancel();
                return summary;
            }

            ScenarioOutcome outcome;
            string output = "";
            var clock = new Stopwatch();
            try
            {
                await Children.WaitAsync(CancellationTokenSource.Token);
                try
                {
                    clock.Start();
                    (outcome, output) = await RunChildAsync();
                }
                finally
                {
                    Children.Release();
                }
            }
            catch (Exception exception)
            {
                outcome = ScenarioOutcome.Of(exception, []);
            }

            summary.Time = (decimal)clock.Elapsed.TotalSeconds;

            TestResultMessage result;
            if (outcome.Passed)
            {
                result = new TestPassed(test, summary.Time, "");
            }
            else
            {
                summary.Failed++;
                result = new TestFailed(test, summary.Time, output, outcome.Types, outcome.Messages, outcome.StackTraces, outcome.Parents);
            }

            if (!MessageBus.QueueMessage(result) || !MessageBus.QueueMessage(new TestFinished(test, summary.Time, result.Output)))
                CancellationTokenSource.Cancel();
            return summary;
        }

        async Task<(ScenarioOutcome Outcome, string Output)> RunChildAsync()
        {
            string resultFile = Path.GetTempFileName();
            try
            {
                using var child = new Process { StartInfo = StartInfo(resultFile) };
                var output = new OutputTail(MostOutputKept);
                child.OutputDataReceived += (_, line) => output.Add(line.Data);
                child.ErrorDataReceived += (_, line) => output.Add(line.Data);
                child.Start();
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();

                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(CancellationTokenSource.Token);
                deadline.CancelAfter(TimeLimit);
                try
                {
                    await child.WaitForExitAsync(deadline.Token);
                }
                catch (OperationCanceledException)
                {
                    Stop(child);
                    await child.WaitForExitAsync(CancellationToken.None);
                    string why = CancellationTokenSource.IsCancellationRequested
                        ? "The run was cancelled"
                        : $"The scenario did not end within {TimeLimit.TotalMinutes} minutes and was stopped";
                    return (ScenarioOutcome.Failure("System.TimeoutException", why), output.ToString());
                }

                return (ReadOutcome(resultFile, child.ExitCode), output.ToString());
            }
            finally
            {
                File.Delete(resultFile);
            }
        }

        static void Stop(Process child)
        {
            try
            {
                child.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended by itself meanwhile.
            }
        }

        ProcessStartInfo StartInfo(string resultFile)
        {
            string tests = TestClass.Assembly.Location;
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Environment.CurrentDirectory,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(tests);
            foreach (string argument in ScenarioWorker.Arguments(resultFile, TestClass.FullName!, TestMethod.Name, TestMethodArguments))
                start.ArgumentList.Add(argument);
            return start;
        }

        static ScenarioOutcome ReadOutcome(string resultFile, int exitCode)
        {
            try
            {
                return JsonSerializer.Deserialize<ScenarioOutcome>(File.ReadAllText(resultFile))!;
            }
            catch (JsonException)
            {
                // Nothing, or half a report: the process did not get as far as the end.
            }

            return ScenarioOutcome.Failure("Crash", $"The scenario's process ended with code {exitCode} before it could report");
        }

        /// <summary>The host that runs the test host runs the scenarios too.</summary>
        static string DotnetHost()
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host))
                return host;
            string? current = Environment.ProcessPath;
            return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        }
    }

    /// <summary>The last lines of what a child wrote, so that a chatty one cannot fill the memory.</summary>
    sealed class OutputTail(int mostChars)
    {
        readonly Queue<string> _lines = new();
        int _chars;
        bool _dropped;

        public void Add(string? line)
        {
            if (line == null)
                return;
            lock (_lines)
            {
                _lines.Enqueue(line);
                for (_chars += line.Length + 1; _chars > mostChars && _lines.Count > 1; _dropped = true)
                    _chars -= _lines.Dequeue().Length + 1;
            }
        }

        public override string ToString()
        {
            lock (_lines)
            {
                var text = new StringBuilder();
                if (_dropped)
                    text.AppendLine(CultureInfo.InvariantCulture, $"(only the last {mostChars / 1024} KB of the output)");
                foreach (string line in _lines)
                    text.AppendLine(line);
                return text.ToString();
            }
        }
    }
}
