/*
 * Checks how a mule's mover walks, follows, leaps and reports its pace to animators. Each scenario
 * gives an order once, lets simulated time pass and then reads the position or the animator's
 * speed parameter. Positions are compared with a tolerance because movement goes in steps.
 */
namespace Duskhold.Tests;

public sealed class MoverTests
{
    [Scenario]
    public void AFollowerStopsAtItsDistanceAndSetsOffAgain()
    {
        using var island = TestIsland.Flat();
        var mover = island.Spawn<Mover>("Wildlife/Mule", x: 30);
        var leader = new Entity("Leader");
        leader.Transform.Position = new(25, 0, 0);

        mover.SetGoal(leader, speed: 2, offset: 3);
        island.RunUntil(() => !mover.movingToGoal);
        Assert.Equal(28, mover.Transform.Position.X, Mover.ArrivalDistance);
        Assert.Equal(-1, mover.GetDirection());

        // No new goal is set: the mover must remember its leader after arriving. Coming from the
        // left, it now stops at 35 - 3 = 32.
        leader.Transform.Position = new(35, 0, 0);
        island.Run(4);
        Assert.Equal(32, mover.Transform.Position.X, Mover.ArrivalDistance);
    }

    [Scenario]
    public void WalkingDoesNotCutALeapShort()
    {
        using var island = TestIsland.Flat();
        var mover = island.Spawn<Mover>("Wildlife/Mule", x: 30);
        island.Run(0.2f);

        mover.SetSpeed(1, direction: 1);
        // The walk is still in force when the leap starts, and must not replace the leap's own
        // motion.
        mover.JumpTo(34, time: 1);
        island.Run(1);

        Assert.Equal(34, mover.Transform.Position.X, 0.15f);
    }

    [Scenarios]
    [InlineData(0)]
    [InlineData(2)]
    public void AWalkerStopsAtAnAreaToAvoid(float width)
    {
        using var island = TestIsland.Flat();
        var area = new Entity("Area");
        area.Transform.Position = new(32, 0, 0);
        area.AddComponent<AvoidMoveArea>(avoid => avoid.maxAvoidArea = new(width, 0));
        var mover = island.Spawn<Mover>("Wildlife/Mule", x: 30);

        mover.SetSpeed(0.7f, direction: 1);
        island.Run(6);

        // Both widths expect the same stop just short of 32, so even an area of no width halts the
        // walker.
        Assert.InRange(mover.Transform.Position.X, 31.8f, 32);
    }

    [Scenario]
    public void AWalkersAnimatorKeepsItsPaceAfterOthersChangeItsParameters()
    {
        using var island = TestIsland.Flat();
        var mover = island.Spawn<Mover>("Wildlife/Mule", x: 30);
        var animator = mover.GetComponent<Animator>()!;
        mover.SetSpeed(1, direction: 1);
        island.Run(1);
        Assert.Equal(1, animator.GetFloat(Mover.APSpeed), 0.05f);

        // An outside write must be overwritten within one step, so the mover can't skip a write
        // merely because its own pace is unchanged.
        animator.SetFloat(Mover.APSpeed, 0);
        island.Step();
        Assert.Equal(1, animator.GetFloat(Mover.APSpeed), 0.05f);

        animator.Rebind();
        island.Step();
        Assert.Equal(1, animator.GetFloat(Mover.APSpeed), 0.05f);
    }

    [Scenario]
    public void EveryAnimatorOfAWalkerIsToldItsPaceUntilItIsLetGo()
    {
        using var island = TestIsland.Flat();
        var mover = island.Spawn<Mover>("Wildlife/Mule", x: 30);
        var animator = mover.GetComponent<Animator>()!;
        // The rider shares the mule's controller and so has the same speed parameter.
        var rider = new Entity("Rider").AddComponent<Animator>(rider => rider.Controller = animator.Controller);
        mover.AddAnimators(rider);
        mover.SetSpeed(1, direction: 1);
        island.Run(1);
        Assert.Equal(1, rider.GetFloat(Mover.APSpeed), 0.05f);

        mover.FlushAnimators();
        // Only the mule's own animator is registered again, so stopping brings it to 0 while the
        // rider keeps the last value it was told, 1.
        mover.AddAnimators(animator);
        mover.ForceStop();
        island.Run(0.5f);
        Assert.Equal(0, animator.GetFloat(Mover.APSpeed), 0.05f);
        Assert.Equal(1, rider.GetFloat(Mover.APSpeed), 0.05f);
    }
}
