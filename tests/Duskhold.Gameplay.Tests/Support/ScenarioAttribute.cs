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
        new ScenarioCase(DiagnosticMessageSink, method, null);
}

public sealed class ScenariosDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, object[] row) =>
        [new ScenarioCase(DiagnosticMessageSink, method, row)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
        throw new NotSupportedException("The rows of a scenario may hold only numbers, texts and enumerations.");
}
