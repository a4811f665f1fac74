using System.Security.Cryptography;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Duskhold.Tests;

/// <summary>
/// A fact that gets a copy of the whole program to itself. The game is full of process-wide state, so every test that touches a
/// host, an entity or a static must be one of these; they then neither leak into each other nor have to take turns.
/// </summary>
[XunitTestCaseDiscoverer("Duskhold.Tests.ScenarioDiscoverer", "Duskhold.Gameplay.Tests")]
public sealed class ScenarioAttribute : FactAttribute;

/// <summary>A theory of which each row is a <see cref="ScenarioAttribute">scenario</see>. Rows hold numbers, texts and enumerations.</summary>
[XunitTestCaseDiscoverer("Duskhold.Tests.ScenariosDiscoverer", "Duskhold.Gameplay.Tests")]
public sealed class ScenariosAttribute : TheoryAttribute;

public sealed class ScenarioDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        new ScenarioCase(DiagnosticMessageSink, Scenarios.Alone(method, null), null);
}

public sealed class ScenariosDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, object[] row) =>
        [new ScenarioCase(DiagnosticMessageSink, Scenarios.Alone(method, row), row)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
        throw new NotSupportedException("The rows of a scenario may hold only numbers, texts and enumerations.");
}

static class Scenarios
{
    /// <summary>
    /// The method in a test collection of its own: the runner takes the tests of one collection in turn, and a scenario, which has
    /// a process to itself, need not wait for the others of its class.
    /// </summary>
    public static ITestMethod Alone(ITestMethod method, object[]? row)
    {
        ITestCollection shared = method.TestClass.TestCollection;
        string name = $"{method.TestClass.Class.Name}.{method.Method.Name}({string.Join(", ", ScenarioWorker.Arguments("", "", "", row))})";
        // The same name must give the same collection in every discovery, so that the tests keep their ids.
        var id = new Guid(SHA256.HashData(Encoding.UTF8.GetBytes(name)).AsSpan(0, 16));
        var collection = new TestCollection(shared.TestAssembly, shared.CollectionDefinition, name, id);
        return new TestMethod(new TestClass(collection, method.TestClass.Class), method.Method);
    }
}
