/*
 * Plays out how followers trail the monarch, idle, fight and hide, each scenario on a flat island
 * of its own with the camp lit. A scenario spawns followers from their templates, moves the
 * monarch or sets a target near them, then lets simulated time pass before it asserts. Where a
 * RunUntil is not followed by an assert, reaching its condition in time is itself the check.
 */
namespace Duskhold.Tests;

public sealed class FollowerTests
{
    [Scenario]
    public void ARecruitedFollowerRidesBehindTheMonarchAndLeavesTheCrewWhenGone()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<Hick>("Followers/Hick", x: -3);
        island.Step();

        Assert.True(Follower.TryGetFollowerByType(Follower.FollowerType.Hick, out Follower? found));
        Assert.Same(hick, found);
        Assert.False(Follower.IsFollowerAvailable(Follower.FollowerType.Jock));

        island.Monarch.RideTo(30);
        island.Run(6);
        // With the monarch at 30 the hick must stand between 25 and 29.5, so close behind him but
        // not level with him.
        Assert.InRange(hick.Transform.Position.X, island.Monarch.X - 5, island.Monarch.X - 0.5f);
        Assert.True(island.Monarch.Player.Followers.IsFollowerInFormation(Follower.FollowerType.Hick));

        // The second hick appears while the first already rides along, and a lookup by type must
        // still give the first.
        var second = island.Spawn<Hick>("Followers/Hick", x: 25);
        island.Step();
        Assert.Same(hick, island.Monarch.Player.Followers.GetFollowerByType(Follower.FollowerType.Hick));

        // Both hicks have to go, since either one left alive would keep the type available.
        EngineObject.Destroy(second.Entity);
        EngineObject.Destroy(hick.Entity);
        island.Step(2);
        Assert.False(Follower.IsFollowerAvailable(Follower.FollowerType.Hick));
    }

    [Scenario]
    public void AFollowerStandingStillGoesIdleAndRidesOnWhenTheMonarchLeaves()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<Hick>("Followers/Hick", x: -4);
        island.RunUntil(() => hick.CurrentState == Follower.State.Idle, seconds: 15);

        island.Monarch.RideTo(25);
        island.RunUntil(() => hick.CurrentState == Follower.State.Follow);
        // Passing 15 from a start at -4 shows that the hick really travels and does not merely
        // change state.
        island.RunUntil(() => hick.Transform.Position.X > 15, seconds: 20);
    }

    [Scenario]
    public void AHickKicksTheGreedAndMustDrinkBeforeItFightsAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.RideTo(30);
        var hick = island.Spawn<Hick>("Followers/Hick", x: 28);
        island.Run(4);
        Damageable troll = island.SpawnTarget(hick.Transform.Position.X + 2.5f);

        island.RunUntil(() => troll.hitPoints < troll.initialHitPoints);
        Assert.True(hick.IsLowStamina);
        island.RunUntil(() => hick.CurrentState == Follower.State.Drink, seconds: 5);
        // Reaching the Drink state does not restore stamina by itself; that comes only after some
        // time spent in it.
        Assert.True(hick.IsLowStamina);
        island.RunUntil(() => !hick.IsLowStamina, seconds: 3);
        // Taken after the recovery, so that a further loss must come from a new kick.
        int afterFirstKick = troll.hitPoints;
        island.RunUntil(() => troll.hitPoints < afterFirstKick, seconds: 8);
    }

    [Scenario]
    public void NoFollowerKicksWhatStandsBetweenItAndTheMonarch()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.RideTo(35);
        var hick = island.Spawn<Hick>("Followers/Hick", x: 31);
        island.Run(4);
        float between = (hick.Transform.Position.X + island.Monarch.X) / 2;
        Damageable troll = island.SpawnTarget(between);

        // A fixed run rather than a wait, because the check is that nothing happens in four
        // seconds.
        island.Run(4);
        Assert.Equal(troll.initialHitPoints, troll.hitPoints);
        Assert.NotEqual(Follower.State.Combat, hick.CurrentState);
    }

    [Scenario]
    public void ANerdHidesBehindTheMonarchInsteadOfFighting()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.RideTo(30);
        var nerd = island.Spawn<Nerd>("Followers/Nerd", x: 27);
        island.Run(4);
        Damageable troll = island.SpawnTarget(nerd.Transform.Position.X - 1.5f);
        var mover = nerd.GetComponent<Mover>()!;

        island.RunUntil(() => nerd.CurrentState == Follower.State.Combat);
        island.RunUntil(() => mover.movingToGoal);
        // The goal lies 5 beyond the monarch, at 35 when he stands at 30, which puts him between
        // nerd and target.
        Assert.Equal(island.Monarch.X + 5, mover.GoalX, 0.01f);
        island.RunUntil(() => nerd.Transform.Position.X > island.Monarch.X + 2, seconds: 5);
        island.Run(4);
        Assert.Equal(troll.initialHitPoints, troll.hitPoints);
    }
}
