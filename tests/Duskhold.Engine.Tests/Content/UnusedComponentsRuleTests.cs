namespace Duskhold.Engine.Tests;

public sealed class UnusedComponentsRuleTests
{
    [Fact]
    public void AComponentThatNothingNamesIsAFaultUnlessItWaits()
    {
        Type[] types = [typeof(Lost), typeof(Kept), typeof(Placed), typeof(Fetched), typeof(Fetcher), typeof(Tagged), typeof(Heir)];
        var faults = UnusedComponentsRule.Find(types, new HashSet<string> { nameof(Placed), nameof(Fetcher) }).ToList();

        Assert.Equal(
            [
                (true, "the component Kept waits for the tower of the coming biome"),
                (false, "no template, code or test names the component Lost"),
            ],
            faults.Select(each => (each.Fault.IsWarning, each.Fault.Message)));
    }

    sealed class Lost : Component;

    [WaitingFor("the tower of the coming biome")]
    sealed class Kept : Component;

    /// <summary>Named by a template.</summary>
    sealed class Placed : Component;

    /// <summary>Named by code alone, as a component that another adds.</summary>
    sealed class Fetched : Component;

    sealed class Fetcher : Component
    {
        protected override void Awake() => Entity.AddComponent<Fetched>();
    }

    /// <summary>Named as the kind of a setting.</summary>
    sealed class Tagged : Component;

    /// <summary>A base of others, which is never placed itself.</summary>
    abstract class Heir : Component
    {
        public Tagged? mark = null;
    }
}
