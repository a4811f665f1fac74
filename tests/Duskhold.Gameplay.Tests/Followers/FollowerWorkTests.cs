/*
 * Follows build projects, a follower upgrade and siege pushing from the order to the finished
 * work, on flat islands whose small templates are added before the island is made. Most scenarios
 * spawn a follower left of the camp, run 3.5 seconds so that it can join, and only then call
 * StartBuild, Pay or AssignPushable. From there the project or joint and the follower's
 * CurrentState are watched together, since each side must agree on who works on what. After a save
 * and reload the objects are fetched anew from the island, as the old references belong to the
 * world before the load.
 */
namespace Duskhold.Tests;

/// <summary>What the crew builds, where it is upgraded, and what it pushes. The structures are small stand-ins, but for the
/// suburbs' bike shop.</summary>
public sealed class FollowerWorkTests
{
    /// <summary>
    /// FT is a placeholder that Island replaces with a follower type. The project finishes by time,
    /// after 2 seconds, and is worked from 1.5 to the right of its own position.
    /// </summary>
    const string Dummy = "{ Persistent: , FollowerBuildProject: { followerType: FT, workPositionOffset: [1.5, 0, 0], isDummyProject: true, buildTimeSeconds: 2 } }";
    /// <summary>
    /// Not a dummy project: it rests on a real wall template, so its progress goes by the
    /// building's points and not by a set build time.
    /// </summary>
    const string Site = "{ base: Templates/Structures/Wall1, FollowerBuildProject: { followerType: Hick, workPositionOffset: [1.2, 0, 0] } }";
    /// <summary>
    /// The joint starts unconnected. Its anchor of -0.8 means that the body holding it stands 0.8
    /// to the right of the cart.
    /// </summary>
    const string Cart = "{ Rigidbody: { constraints: FreezeAll }, FixedJoint: { autoConnect: false, connectedAnchor: [-0.8, 0] } }";

    /// <summary>
    /// The nerd's job takes 30 seconds so that it is still unfinished when the target appears. That
    /// replacement matches the exact text in Dummy, so a changed build time there must be changed
    /// here too, or the job keeps the short one.
    /// </summary>
    static TestIsland Island() => TestIsland.Flat(prepare: host => host
        .AddContent("Templates/Test/HickJob", Dummy.Replace("FT", "Hick"))
        .AddContent("Templates/Test/JockJob", Dummy.Replace("FT", "Jock"))
        .AddContent("Templates/Test/NerdJob", Dummy.Replace("FT", "Nerd").Replace("buildTimeSeconds: 2", "buildTimeSeconds: 30"))
        .AddContent("Templates/Test/Cart", Cart)
        .AddContent("Templates/Test/Site", Site)).WithCampLit();

    [Scenario]
    public void TwoQueuedProjectsAreBuiltOneAfterTheOtherWithoutIdlingBetween()
    {
        using var island = Island();
        var hick = island.Spawn<Hick>("Followers/Hick", x: -4);
        var first = island.Spawn<FollowerBuildProject>("Test/HickJob", x: 8);
        var second = island.Spawn<FollowerBuildProject>("Test/HickJob", x: 12);
        int completed = 0;
        first.OnProjectCompleted += () => completed++;
        second.OnProjectCompleted += () => completed++;
        island.Run(3.5f);

        first.StartBuild();
        second.StartBuild();
        // True as soon as the build is ordered, whereas IsBuildInProgress waits until the follower
        // has arrived and set to work.
        Assert.True(first.UnderConstruction);
        island.RunUntil(() => first.IsBuildInProgress, seconds: 15);
        // The project at 8 plus its work offset of 1.5 gives 9.5.
        Assert.Equal(9.5f, hick.Transform.Position.X, 0.01f);
        var states = new HashSet<int>();
        // The condition also records the state at every check, before it looks at the count, so an
        // idle moment between the two jobs would be caught and not only the state at the end.
        island.RunUntil(() => { states.Add(hick.CurrentState); return completed == 2; }, seconds: 30);

        Assert.DoesNotContain(Follower.State.Idle, states);
        Assert.False(first.UnderConstruction);
        island.RunUntil(() => hick.CurrentState == Follower.State.Idle, seconds: 5);
    }

    [Scenario]
    public void AFollowerRaisesABuildingSiteAPointASecondUntilItStands()
    {
        using var island = Island();
        var hick = island.Spawn<Hick>("Followers/Hick", x: -4);
        var project = island.Spawn<FollowerBuildProject>("Test/Site", x: 10);
        bool completed = false;
        project.OnProjectCompleted += () => completed = true;
        island.Run(3.5f);

        project.StartBuild();
        island.RunUntil(() => project.IsBuildInProgress, seconds: 15);
        Assert.True(project.NeedsMoreWork);
        float started = Time.Now;
        island.RunUntil(() => completed, seconds: 15);
        // Timed from the start of the work and not from the order, so the walk to the site does
        // not count.
        Assert.InRange(Time.Now - started, 4, 7);
        Assert.False(project.NeedsMoreWork);
        Assert.Null(project.AssignedFollower);
    }

    [Scenario]
    public void ANerdBreaksOffHisBuildingAtTheSightOfTheGreed()
    {
        using var island = Island();
        var nerd = island.Spawn<Nerd>("Followers/Nerd", x: -4);
        var project = island.Spawn<FollowerBuildProject>("Test/NerdJob", x: 10);
        island.Run(3.5f);

        project.StartBuild();
        island.RunUntil(() => project.IsBuildInProgress, seconds: 15);
        // The nerd works at 11.5, which puts the target near 13.5, well within his sight while the
        // long job still runs.
        island.SpawnTarget(nerd.Transform.Position.X + 2);
        island.RunUntil(() => nerd.CurrentState == Follower.State.Combat, seconds: 3);
    }

    [Scenario]
    public void ABuildUnderWayWhenTheIslandIsSavedIsTakenUpAgainAfterTheLoad()
    {
        using var island = Island();
        island.Spawn<Hick>("Followers/Hick", x: -4);
        var project = island.Spawn<FollowerBuildProject>("Test/HickJob", x: 10);
        island.Run(3.5f);
        project.StartBuild();
        island.RunUntil(() => project.IsBuildInProgress, seconds: 15);

        island.SaveAndReload();
        // The project from before the reload is replaced by the loaded one, and the hick is
        // likewise looked up again.
        project = island.The<FollowerBuildProject>();
        Hick hick = island.The<Hick>();
        Assert.True(project.IsBuildActive);
        // The link must be restored from both ends: the project knows its follower, and the
        // follower has the project as its only queued build.
        Assert.Same(hick, project.AssignedFollower);
        Assert.Same(project, Assert.Single(hick.QueuedBuilds));
        island.RunUntil(() => !project.IsBuildActive, seconds: 20);
    }

    [Scenario]
    public void AProjectBehindAnObstacleIsCancelledAtOnce()
    {
        using var island = Island();
        island.Spawn<Hick>("Followers/Hick", x: -4);
        var project = island.Spawn<FollowerBuildProject>("Test/HickJob", x: 12);
        // The gate stands at 5, between the hick near the camp and the project at 12. Its box is 2
        // high around a centre 0.5 above the ground, so it reaches from below the ground line to
        // 1.5 above it and leaves no gap beneath.
        var gate = new Entity("Gate") { Layer = LayerMask.NameToLayer(Layers.PlayerObstacles) };
        gate.Transform.Position = new(5, Mover.GroundHeight + 0.5f, 0);
        gate.AddComponent<BoxCollider>(box => box.Size = new(0.4f, 2));
        bool cancelled = false;
        project.OnProjectCanceled += () => cancelled = true;
        island.Run(3.5f);

        project.StartBuild();
        island.RunUntil(() => cancelled);
        Assert.False(project.IsBuildActive);
    }

    [Scenario]
    public void AProjectWithoutItsFollowerWaitsAndSaysWhy()
    {
        using var island = Island();
        var project = island.Spawn<FollowerBuildProject>("Test/JockJob", x: 12);
        Assert.False(project.CanStartProject);
        // Announced before StartBuild, because that call logs the error.
        island.ExpectError("Cannot find follower of type Jock");
        project.StartBuild();
        // A missing follower does not cancel the project, unlike a blocked way: it stays active
        // with nobody assigned.
        Assert.True(project.IsBuildActive);
        Assert.Null(project.AssignedFollower);
    }

    [Scenario]
    public void APaidUpgradeCallsTheFollowerOverAndLastsAcrossASave()
    {
        using var island = Island();
        var building = island.Spawn<FollowerUpgradeBuilding>("Landmarks/Neonage/BikeShop", x: 9);
        // Nobody of the needed type is on the island yet, so the lock names the hick as what is
        // missing.
        Assert.True(building.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsFollowerHick, reason);

        var hick = island.Spawn<Hick>("Followers/Hick", x: -4);
        island.Run(3.5f);
        Assert.False(building.IsLocked(island.Monarch.Player, out _));
        // The purse is set to the price before paying, so the payment cannot fail for want of
        // coins.
        island.WithCoins(building.GetComponent<PayableComponent>()!.Price).Monarch.Pay(building.GetComponent<PayableComponent>()!);
        island.RunUntil(() => FollowerUpgradeBuilding.State.IsFollowerUpgradeInProgress(building.CurrentState));
        Assert.False(building.CanPay(island.Monarch.Player));

        island.RunUntil(() => hick.IsUpgraded, seconds: 20);
        Assert.InRange(hick.Transform.Position.X, 8, 10);
        Assert.True(FollowerUpgradeBuilding.State.IsFollowerUpgraded(building.CurrentState));
        // Once the upgrade is done the building locks again, now without a follower to ask for,
        // hence the Invalid reason.
        Assert.True(building.IsLocked(island.Monarch.Player, out reason));
        Assert.Equal(LockIndicator.LockReason.Invalid, reason);

        island.SaveAndReload();
        Assert.True(island.The<Hick>().IsUpgraded);
        Assert.True(FollowerUpgradeBuilding.State.IsFollowerUpgraded(island.The<FollowerUpgradeBuilding>().CurrentState));
    }

    [Scenario]
    public void AJockHoldsTheSiegeJointLetsGoToBuildAndTakesItUpAgain()
    {
        using var island = Island();
        var jock = island.Spawn<Jock>("Followers/Jock", x: -4);
        var cart = island.Spawn("Test/Cart", x: 10);
        var joint = cart.GetComponent<FixedJoint>()!;
        island.Run(3.5f);
        Assert.Same(jock, island.Realm.GetSiegePusher(Follower.FollowerType.Jock));

        jock.AssignPushable(joint, Mover.FacingMode.Right);
        island.RunUntil(() => jock.CurrentState == Follower.State.Push, seconds: 15);
        // The cart at 10 and the joint's 0.8 give 10.8. The tolerance is wide because the jock is
        // already in the Push state here but not yet in position.
        Assert.Equal(10.8f, jock.Transform.Position.X, 0.3f);
        Assert.False(jock.IsInPosition);
        island.RunUntil(() => jock.IsInPosition);
        // The joint takes the jock's body only once he is in position, not when pushing begins.
        Assert.Same(jock.GetComponent<Rigidbody>(), joint.ConnectedBody);

        var project = island.Spawn<FollowerBuildProject>("Test/JockJob", x: 14);
        project.StartBuild();
        island.RunUntil(() => jock.CurrentState == Follower.State.Build, seconds: 3);
        // Starting to build must free the joint, or the jock would stay tied to the cart on his
        // way to the project.
        Assert.Null(joint.ConnectedBody);
        // The wait covers the walk to the project, its 2 seconds of work and the way back, all
        // without a new call to AssignPushable.
        island.RunUntil(() => jock.IsInPosition, seconds: 20);
        Assert.Same(jock.GetComponent<Rigidbody>(), joint.ConnectedBody);

        jock.UnassignPushable();
        island.RunUntil(() => jock.CurrentState == Follower.State.Idle);
        Assert.Null(joint.ConnectedBody);
    }
}
