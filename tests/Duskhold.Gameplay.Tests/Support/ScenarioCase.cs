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

    public override async Task<RunSummary> RunAsync(
        IMessageSink sink, IMessageBus bus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancel)
    {
        // Hundreds of copies of the game would not fit in memory together, so each is let go once its scenario is over.
        var program = new ProgramCopy();
        try
        {
            return await new Runner(this, program, constructorArguments, bus, aggregator, cancel).RunAsync();
        }
        finally
        {
            program.Unload();
        }
    }

    sealed class Runner : XunitTestCaseRunner
    {
        public Runner(
            ScenarioCase test, ProgramCopy program, object[] arguments, IMessageBus bus, ExceptionAggregator aggregator,
            CancellationTokenSource cancel)
            : base(test, test.DisplayName, test.SkipReason, arguments, test.TestMethodArguments, bus, aggregator, cancel)
        {
            Assembly tests = program.LoadFromAssemblyName(TestClass.Assembly.GetName());
            program.LoadFromAssemblyName(new AssemblyName("Duskhold.Gameplay"));
            TestClass = tests.GetType(TestClass.FullName!)!;
            TestMethod = (MethodInfo)tests.ManifestModule.ResolveMethod(TestMethod.MetadataToken)!;
            TestMethodArguments = [.. TestMethodArguments.Zip(TestMethod.GetParameters(), Translate)];
        }

        static object Translate(object argument, ParameterInfo parameter) =>
            argument is Enum ? Enum.ToObject(parameter.ParameterType, argument) : argument;
    }

    sealed class ProgramCopy() : AssemblyLoadContext(isCollectible: true)
    {
        // The physics library keeps pools and counters in statics too. The serialisers and the assertions cache the types that they
        // meet, and a copy of the game cannot be let go while anything outside it holds one of its types.
        static readonly string[] Copied = ["Duskhold.", "Quillfen.", "Aether.", "YamlDotNet", "Newtonsoft.", "StbImage", "xunit.assert"];

        protected override Assembly? Load(AssemblyName name) => Copied.Any(prefix => name.Name!.StartsWith(prefix, StringComparison.Ordinal))
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
            : null;
    }
}
