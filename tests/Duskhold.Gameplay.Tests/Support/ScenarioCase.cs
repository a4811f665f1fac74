using System.Reflection;
using System.Runtime.Loader;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Duskhold.Tests;

/// <summary>Runs one test in a load context of its own.</summary>
public sealed class ScenarioCase : XunitTestCase
{
    [Obsolete("Only for the test runner's deserializer.")]
    public ScenarioCase()
    {
    }

    public ScenarioCase(IMessageSink sink, ITestMethod method, object[]? row)
        : base(sink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, method, row)
    {
    }

    public override Task<RunSummary> RunAsync(
        IMessageSink sink, IMessageBus bus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancel) =>
        new Runner(this, constructorArguments, bus, aggregator, cancel).RunAsync();

    sealed class Runner : XunitTestCaseRunner
    {
        public Runner(ScenarioCase test, object[] arguments, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cancel)
            : base(test, test.DisplayName, test.SkipReason, arguments, test.TestMethodArguments, bus, aggregator, cancel)
        {
            var program = new ProgramCopy();
            Assembly tests = program.LoadFromAssemblyName(TestClass.Assembly.GetName());
            program.LoadFromAssemblyName(new AssemblyName("Duskhold.Gameplay"));
            TestClass = tests.GetType(TestClass.FullName!)!;
            TestMethod = (MethodInfo)tests.ManifestModule.ResolveMethod(TestMethod.MetadataToken)!;
            TestMethodArguments = [.. TestMethodArguments.Zip(TestMethod.GetParameters(), Translate)];
        }

        static object Translate(object argument, ParameterInfo parameter) =>
            argument is Enum ? Enum.ToObject(parameter.ParameterType, argument) : argument;
    }

    sealed class ProgramCopy : AssemblyLoadContext
    {
        // The physics library keeps pools and counters in statics too.
        static readonly string[] Copied = ["Duskhold.", "Quillfen.", "Aether."];

        protected override Assembly? Load(AssemblyName name) => Copied.Any(prefix => name.Name!.StartsWith(prefix, StringComparison.Ordinal))
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
            : null;
    }
}
