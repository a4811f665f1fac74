/*
 * Tests `JobAssigner` in two ways: its total cost must equal that of an exhaustive search on small
 * random tables, and its choice among equal costs must match fixed pairings. Agents beyond the
 * number of jobs receive padding columns, numbered from `jobs` upwards, which cost nothing and
 * mean idle.
 */
namespace Duskhold.Tests;

public sealed class JobAssignerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(0.4)]
    public void AgreesWithBruteForce(double shareOfImpossiblePairs)
    {
        // The fixed seed repeats the same tables on every run. One solver serves all rounds, so
        // anything left over from a larger table would show in a smaller one.
        var random = new Random(1);
        var solver = new JobAssigner();
        for (int round = 0; round < 500; round++)
        {
            int agents = random.Next(0, 7);
            int jobs = random.Next(0, 7);
            int[,] costs = new int[agents, jobs];
            // Turns a flat index into row and column: with 3 jobs, 7 is agent 2, job 1. With no
            // jobs the loop does not run, so nothing is divided by zero. `int.MaxValue` marks an
            // impossible pair.
            for (int i = 0; i < costs.Length; i++)
                costs[i / jobs, i % jobs] = random.NextDouble() < shareOfImpossiblePairs ? int.MaxValue : random.Next(-1000, 60);

            int[] result = solver.Compute(agents, jobs, (agent, job) => costs[agent, job]).ToArray();

            // No column may be given twice, padding included.
            Assert.Equal(agents, result.Distinct().Count());
            Assert.Equal(LeastTotal(costs), result.Select((job, agent) => CostOf(costs, agent, job)).Sum());
        }
    }

    /// <summary>Enough agents that a search down a column passes over whole vectors of rows, with many equal costs.</summary>
    [Fact]
    public void AgreesWithBruteForceInWiderCrowds()
    {
        var random = new Random(2);
        var solver = new JobAssigner();
        for (int round = 0; round < 60; round++)
        {
            // Seven or eight agents keep the exhaustive search affordable: eight columns have
            // 40,320 orders.
            int agents = random.Next(7, 9);
            int jobs = random.Next(0, 9);
            int[,] costs = new int[agents, jobs];
            // Only six possible costs, from -300 to 200, so ties are frequent.
            for (int i = 0; i < costs.Length; i++)
                costs[i / jobs, i % jobs] = random.NextDouble() < 0.3 ? int.MaxValue : random.Next(-3, 3) * 100;

            int[] result = solver.Compute(agents, jobs, (agent, job) => costs[agent, job]).ToArray();

            Assert.Equal(agents, result.Distinct().Count());
            Assert.Equal(LeastTotal(costs), result.Select((job, agent) => CostOf(costs, agent, job)).Sum());
        }
    }

    [Fact]
    public void TiesGoToTheLowestIndices()
    {
        // Jobs 1 and 2 both cost 3, and the lower index wins.
        Assert.Equal([1], new JobAssigner().Compute(1, 3, (_, job) => job == 0 ? 7 : 3).ToArray());
        Assert.Equal([0, 1, 2], new JobAssigner().Compute(3, 3, (_, _) => 5).ToArray());
    }

    /// <summary>A crowd with few jobs is mostly padding; who is left idle among equals must not change with how that is searched.</summary>
    [Fact]
    public void ACrowdWithFewJobsKeepsItsPairingAmongEquals()
    {
        var solver = new JobAssigner();
        // Agent 4 gets job 0 and agent 3 gets job 1; 2, 3 and 4 are padding.
        Assert.Equal([2, 3, 4, 1, 0], solver.Compute(5, 2, (_, _) => 5).ToArray());
        Assert.Equal([1, 5, 4, 0, 3, 2], solver.Compute(6, 2, (agent, job) => agent % 3 == 0 ? 4 : 9 - job).ToArray());
        Assert.Equal([5, 2, 4, 1, 3, 0], solver.Compute(6, 2, (agent, _) => -agent % 2).ToArray());
        Assert.Equal([1], solver.Compute(1, 3, (_, job) => job == 0 ? 7 : 3).ToArray());
    }

    /// <summary>More padding columns than one word of covers holds, and many equal costs: who gets each job must not change with
    /// how the uncovered columns are found.</summary>
    [Theory]
    [InlineData(70, 3, 1, new[] { 0, 11, 1 })]
    [InlineData(130, 5, 2, new[] { 7, 1, 0, 3, 5 })]
    [InlineData(150, 3, 3, new[] { 2, 0, 5 })]
    public void ABigCrowdWithFewJobsKeepsItsPairing(int agents, int jobs, int seed, int[] holders)
    {
        var random = new Random(seed);
        int[,] costs = new int[agents, jobs];
        for (int i = 0; i < costs.Length; i++)
            costs[i / jobs, i % jobs] = random.NextDouble() < 0.2 ? int.MaxValue : random.Next(0, 4) * 10;
        var solver = new JobAssigner();

        // `holders` is indexed by job: { 0, 11, 1 } means that agent 11 has job 1.
        Assert.Equal(holders, HoldersOf(solver.Compute(agents, jobs, (agent, job) => costs[agent, job]).ToArray(), jobs));
        Assert.Equal([69, 68, 67], HoldersOf(solver.Compute(70, 3, (_, _) => 5).ToArray(), 3));
        Assert.Equal([98, 7, 0], HoldersOf(solver.Compute(100, 3, (agent, job) => agent % 7 == 0 ? 4 : 9 - job).ToArray(), 3));
    }

    static int[] HoldersOf(int[] assignments, int jobs) => [.. Enumerable.Range(0, jobs).Select(job => Array.IndexOf(assignments, job))];

    /// <summary>
    /// Padding costs 0. The result is a long because several `int.MaxValue` costs may be added up.
    /// </summary>
    static long CostOf(int[,] costs, int agent, int job) => job < costs.GetLength(1) ? costs[agent, job] : 0;

    /// <summary>
    /// Tries every free column for this agent and recurses to the next. Bit n of `taken` marks
    /// column n as used: after columns 0 and 2 it is 5. There are as many columns as the larger
    /// side, so no agent goes without one.
    /// </summary>
    static long LeastTotal(int[,] costs, int agent = 0, int taken = 0) => agent == costs.GetLength(0)
        ? 0
        : Enumerable.Range(0, Math.Max(costs.GetLength(0), costs.GetLength(1)))
            .Where(job => (taken & (1 << job)) == 0)
            .Min(job => CostOf(costs, agent, job) + LeastTotal(costs, agent + 1, taken | (1 << job)));
}
