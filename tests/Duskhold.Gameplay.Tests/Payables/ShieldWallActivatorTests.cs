/*
 * Checks the post that calls shields out beyond the outer wall: when it rises and can be paid,
 * what paying creates, when its ghost hint shows, and how a client learns its state from the host.
 * The tests that work the post generate a northern island with a lit camp, build a wall on the
 * right, and only then ask RightPost for the post there. A squire placed near it serves as the
 * waiting shield. His distance and the time of day then decide the outcome.
 */
namespace Duskhold.Tests;

/// <summary>The shield post beside the north's border banners.</summary>
public sealed class ShieldWallActivatorTests
{
    [Scenario]
    public void ShieldsNearThePostAreCalledOutBeyondTheWallOnceASide()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        Dominion realm = island.Realm;
        float wallX = realm.campfirePosition + 16;
        island.BuiltWall(level: 1, x: wallX);
        PayableShieldWallActivator post = RightPost(island);
        SpriteRenderer sprite = post.GetComponent<SpriteRenderer>()!;
        Assert.False(post.IsPayable());
        Assert.False(sprite.Enabled, "the post stays underground until shields wait by it");

        // By day the post looks farther ahead of itself than by night.
        Knight squire = island.Spawn<Knight>("Subjects/Squire", post.Transform.Position.X + (post.maxDistanceToJoin + post.maxDistanceToJoinSafe) / 2);
        // The squire has to belong to the same side as the post for the post to count him.
        squire.side = Side.Right;
        island.RunUntil(() => sprite.Enabled, seconds: 2, "the post rises");
        // The sprite appears first and the rise ends later, so payment is tested only once the
        // popup has fully emerged.
        island.RunUntil(() => post.GetComponent<Popup>()!.HasEmerged, seconds: 2, "the post has risen");
        Assert.True(post.IsPayable());

        island.LetNightFall();
        // He may have walked since, so he is put back midway between the two ranges. If they were
        // 6 and 10 he would stand at 8, within reach by day and out of reach by night.
        squire.Transform.Position = squire.Transform.Position.WithX(post.Transform.Position.X + (post.maxDistanceToJoin + post.maxDistanceToJoinSafe) / 2);
        island.Step(2);
        Assert.False(post.IsPayable());

        // One unit inside maxDistanceToJoin, but on the near side of the post.
        squire.Transform.Position = squire.Transform.Position.WithX(post.Transform.Position.X - post.maxDistanceToJoin + 1);
        island.Step(2);
        Assert.True(post.IsPayable(), "behind the post the night's range holds");

        island.Monarch.RideTo(post.PlayerPayPoint);
        island.RunUntil(() => island.Monarch.Player.selectedPayable != null, seconds: 2);
        Assert.Same(post, island.Monarch.Player.selectedPayable);
        island.Monarch.Pay();
        // Paying registers the formation for that side at once, while the squire still needs time
        // to walk to it.
        Formation wall = Assert.IsType<Formation>(realm.shieldWalls[Side.Right]);
        Assert.Equal(Formation.FormationType.ActiveShieldWall, wall.formationType);
        Assert.Equal(wallX + post.offsetFromOuterWall, wall.shieldWallTargetPos, 0.01f);
        Assert.False(post.IsPayable(), "one shield wall to a side");
        Assert.False(post.CanPay(island.Monarch.Player));
        island.RunUntil(() => squire.HasFormation, seconds: 20, "the squire joins the wall");
    }

    [Scenario]
    public void TheGhostTellsOfThePostOnceANightAndNotByDay()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        island.BuiltWall(level: 1, x: island.Realm.campfirePosition + 24);
        PayableShieldWallActivator post = RightPost(island);
        GhostHintTrigger hint = post.GetComponentInChildren<GhostHintTrigger>(includeInactive: true)!;
        Knight squire = island.Spawn<Knight>("Subjects/Squire", post.Transform.Position.X - 3);
        squire.side = Side.Right;

        island.LetNightFall();
        island.RunUntil(() => hint.Enabled, seconds: 5, "the hint is shown at night");
        // Switched off by hand while the squire still waits, so a post that showed the hint again
        // the same night would be caught within the two seconds.
        hint.Enabled = false;
        island.Run(2);
        Assert.False(hint.Enabled, "only once a night");

        // Switched on again by hand, so that daybreak has something to withdraw.
        hint.Enabled = true;
        island.Managers.director.AdvanceTimeTo(island.Realm.dayStart + 0.5f, canSkipDays: false);
        island.RunUntil(() => island.Realm.isDaytime, seconds: 10);
        island.Step(2);
        Assert.False(hint.Enabled, "daybreak withdraws it");
    }

    [Scenario]
    public void AClientCanPayThePostExactlyWhenTheHostSaysSo()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        island.BuiltWall(level: 1, x: island.Realm.campfirePosition + 16);
        PayableShieldWallActivator post = RightPost(island);
        ScriptedRouter router = ScriptedRouter.Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        island.Spawn<Knight>("Subjects/Squire", post.Transform.Position.X - 3).side = Side.Right;

        island.RunUntil(() => router.Calls.Any(call => call.ObjectID == NetworkPostbox.PayableShieldWallActivatorRightID), seconds: 2);
        (_, int function, byte[] payload) = router.Calls.Last(call => call.ObjectID == NetworkPostbox.PayableShieldWallActivatorRightID);
        // A single byte of 1 tells the client that the post can be paid.
        Assert.Equal([1], payload);

        // The same island now plays the client, and the function number caught above is used to
        // deliver the host's answers.
        router.IsTheHost = false;
        Player monarch = island.Monarch.Player;
        ScriptedRouter.Deliver(post.parentHeaderRef!, function, [0]);
        // The squire still stands by the post, so the refusal shows that the host's word decides
        // and not what the client sees.
        Assert.False(post.CanPay(monarch));
        ScriptedRouter.Deliver(post.parentHeaderRef!, function, [1]);
        Assert.True(post.CanPay(monarch));
    }

    [Scenario]
    public void OnlyTheNorthsBannersCarryAPost()
    {
        // The template is inspected directly, so no wall or border has to be built first.
        using var north = TestIsland.Generated(biome: "Frostmark");
        Assert.NotNull(north.Realm.borderTemplate.GetComponentInChildren<PayableShieldWallActivator>());
    }

    /// <summary>
    /// Waits for the right-hand banner to exist, then gives it two more seconds before looking for
    /// the post among its children. Where the banner carries no post the result is null in spite of
    /// its type.
    /// </summary>
    static PayableShieldWallActivator RightPost(TestIsland island)
    {
        island.RunUntil(() => island.Realm.borderBanner[Side.Right] != null, seconds: 10, "the border has a banner");
        island.Run(2);
        return island.Realm.borderBanner[Side.Right]!.GetComponentInChildren<PayableShieldWallActivator>()!;
    }
}
