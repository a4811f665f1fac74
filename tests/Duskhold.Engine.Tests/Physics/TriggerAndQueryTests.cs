/*
 * Plays small scenes on the headless host to pin down which trigger callbacks are told, in what
 * order, and what the overlap and cast queries return. A touch test spawns a zone and others to
 * meet it, attaches a log, changes the scene between steps and compares the lines heard in order,
 * so a callback that is missing, extra or swapped fails it. The query tests call Physics straight
 * after a change, often with no step between. The components at the end change listeners, entities
 * or bodies from inside a callback, while the touches are still being told.
 */
using System.Runtime.CompilerServices;

namespace Duskhold.Engine.Tests;

public sealed class TriggerAndQueryTests : PhysicsScene
{
    /// <summary>
    /// Lies at the origin in a layer that meets Units alone, so neither the ground nor a second
    /// zone adds lines to its log.
    /// </summary>
    const string Zone = "{ name: Zone, layer: Sensors, BoxCollider: { isTrigger: true } }";

    [Theory]
    [InlineData(BodyType.Dynamic)]
    [InlineData(BodyType.Kinematic)]
    public void ATriggerSeesARestingBodyInEveryStep(BodyType type)
    {
        var unit = SpawnUnit();
        BodyOf(unit).BodyType = type;
        Host.Run(2);
        // Without this check the test could pass on a body that is still awake and prove nothing
        // about resting ones.
        Assert.True(BodyOf(unit).IsSleeping);

        var heard = Listen(Spawn(Zone));
        Host.Step(3);
        unit.Transform.Position = new Vector3(5, 0, 0);
        Host.Step(2);
        // Three steps in touch give one enter and two stays. Of the two steps after the move, the
        // first tells the exit and the second must tell nothing.
        Assert.Equal(["enter Unit", "stay Unit", "stay Unit", "exit Unit"], heard);
    }

    /// <summary>Taking out the first trigger moves the last into its place, so that the two in touch change turns.</summary>
    [Fact]
    public void RestingTouchesGoOnWhileOtherTriggersComeAndGo()
    {
        // Spawned before the zone and the ward, so that it holds the first place among the
        // triggers, and far enough off to touch nothing itself.
        var passer = Spawn("{ name: Passer, layer: Sensors, position: [50, 0], BoxCollider: { isTrigger: true } }");
        var heard = Listen(Spawn(Zone));
        Spawn("{ name: Ward, layer: Units, Rigidbody: { bodyType: Kinematic }, BoxCollider: { isTrigger: true } }");
        SpawnUnit();
        Host.Run(2);
        // Only what follows counts: the enters and the stays of the settling time are dropped.
        heard.Clear();

        passer.SetActive(false);
        Host.Step(2);
        Spawn("{ name: Newcomer, layer: Sensors, position: [-50, 0], BoxCollider: { isTrigger: true } }");
        Host.Step(2);
        passer.SetActive(true);
        Host.Step(2);
        // Three changes with two steps after each make six steps, and each must tell both stays,
        // Ward first. An exit, a second enter or a skipped stay in any of them breaks the list.
        Assert.Equal([.. Enumerable.Repeat<string[]>(["stay Ward", "stay Unit"], 6).SelectMany(pair => pair)], heard);
    }

    /// <summary>
    /// A pass goes only through the triggers whose layer meets another, by a note of each one's layer kept beside the list: the note
    /// must follow a trigger that is moved into another's place, and one that changes its layer either way.
    /// </summary>
    [Fact]
    public void ATriggerFollowsItsLayerIntoAndOutOfMeetingThroughChangesOfPlace()
    {
        // A layer beyond the three in the table, with no rule that lets it meet anything.
        const int MeetsNothing = 5;
        var marker = Spawn("{ name: Marker, position: [50, 0], BoxCollider: { isTrigger: true } }");
        marker.Layer = MeetsNothing;
        var zone = Spawn(Zone);
        var heard = Listen(zone);
        SpawnUnit();
        Host.Step(2);

        // With the marker gone another trigger can move into its place, and the note of the
        // marker's layer, which meets nothing, must not stay behind for the zone: the next two
        // steps must still tell stays.
        marker.SetActive(false);
        Host.Step(2);
        zone.Layer = MeetsNothing;
        Host.Step(2);
        marker.SetActive(true);
        zone.Layer = Sensors;
        Host.Step(2);
        // Eight steps give seven lines: enter and stay, two stays without the marker, an exit and
        // then silence while the zone's layer meets nothing, and enter and stay once it is back.
        Assert.Equal(["enter Unit", "stay Unit", "stay Unit", "stay Unit", "exit Unit", "enter Unit", "stay Unit"], heard);
    }

    /// <summary>The triggers whose layer meets another are listed anew when one changes its layer, though none comes or goes.</summary>
    [Fact]
    public void ATriggerMeetsWhileItsLayerDoesThoughNoTriggerComesOrGoes()
    {
        const int MeetsNothing = 5;
        var zone = Spawn(Zone);
        // Set before the first step, so that the zone is first listed in a layer that meets
        // nothing, and the first two steps tell nothing.
        zone.Layer = MeetsNothing;
        var heard = Listen(zone);
        SpawnUnit();
        Host.Step(2);

        zone.Layer = Sensors;
        Host.Step(2);
        zone.Layer = MeetsNothing;
        Host.Step(2);
        // Each change of layer takes effect in the very next step: enter and stay after the first,
        // then the exit, then a silent step.
        Assert.Equal(["enter Unit", "stay Unit", "exit Unit"], heard);
    }

    /// <summary>
    /// Of two triggers the one listed first tests them. Once the first is no trigger the other must test it, while a third, far
    /// off, takes the first one's place among the triggers.
    /// </summary>
    [Fact]
    public void AMovingTriggerGoesOnMeetingOneThatStopsBeingATrigger()
    {
        var post = Spawn("{ name: Post, layer: Units, BoxCollider: { isTrigger: true } }");
        var zone = Spawn("{ name: Zone, layer: Sensors, Rigidbody: { bodyType: Kinematic }, BoxCollider: { isTrigger: true } }");
        Spawn("{ name: Marker, layer: Sensors, position: [50, 0], BoxCollider: { isTrigger: true } }");
        var heard = Listen(zone);
        // Motion keeps the zone from resting, and it is slow enough that the zone still covers the
        // post after all five steps.
        BodyOf(zone).VelocityX = 0.5f;
        Host.Step(2);
        post.GetComponent<BoxCollider>()!.IsTrigger = false;
        Host.Step(2);
        post.GetComponent<BoxCollider>()!.IsTrigger = true;
        Host.Step();
        // One line for each of the five steps. Turning the post from trigger to solid and back
        // must neither end the touch nor begin it anew, and must not have both sides tell it twice
        // in one step.
        Assert.Equal(["enter Post", "stay Post", "stay Post", "stay Post", "stay Post"], heard);
    }

    /// <summary>Far off, or as far as wraps round to the same place in the index's record of where things changed.</summary>
    [Theory]
    [InlineData(40)]
    [InlineData(512)]
    public void ARestingTriggerHearsOfWhatComesNearWhileTheLayerMovesFarOff(float far)
    {
        var heard = Listen(Spawn(Zone));
        SpawnUnit().Name = "Sleeper";
        // The ground ends at x = 200, so the walker placed at 40 rests on it while the one at 512
        // falls. Either way the sleeper's touch has to go on undisturbed.
        var walker = SpawnUnit(far);
        walker.Name = "Walker";
        Host.Run(2);
        heard.Clear();

        BodyOf(walker).VelocityX = 1;
        Host.Step(3);
        // A jump from far off into the zone: the resting trigger must notice it in the next step,
        // though so far every change in the layer was elsewhere.
        walker.Transform.Position = new Vector3(0.2f, 0, 0);
        Host.Step(2);
        walker.Transform.Position = new Vector3(far, 0, 0);
        Host.Step();
        // Three steps with the sleeper alone, two with the walker inside as enter and stay, and
        // one that tells its exit. The sleeper comes first each time because its touch is the
        // older.
        Assert.Equal(["stay Sleeper", "stay Sleeper", "stay Sleeper", "stay Sleeper", "enter Walker", "stay Sleeper", "stay Walker",
            "stay Sleeper", "exit Walker"], heard);
    }

    /// <summary>
    /// Each layer keeps a box around all that it holds, by which a search that misses the box looks no further: it must be empty
    /// once the layer is, hold a newcomer from its first step on, and grow with one that only rises or falls.
    /// </summary>
    [Fact]
    public void ALayerThatEmptiesAndFillsAgainIsSearchedAsBefore()
    {
        var heard = Listen(Spawn(Zone));
        var buffer = new Collider[4];
        // Counts the Units colliders in a square of side 1 around the origin. It is called both
        // after a step and before one, so the search can't rely on a step to bring the layer's box
        // up to date.
        int Found() => Physics.OverlapArea(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), buffer, 1 << Units);

        var unit = SpawnUnit();
        Host.Step();
        EngineObject.DestroyImmediate(unit);
        Host.Step();
        Assert.Equal(0, Found());

        var newcomer = SpawnUnit(0.2f);
        newcomer.Name = "Newcomer";
        // Asked before any step has seen the newcomer: a layer whose box was just emptied must
        // already hold it.
        Assert.Equal(1, Found());
        Host.Step();

        // High above, then straight down into the zone: its left and right edges stay where they were.
        var riser = Spawn("{ name: Riser, layer: Units, position: [-0.2, 6], Rigidbody: { bodyType: Kinematic }, BoxCollider: }");
        Host.Step();
        EngineObject.DestroyImmediate(newcomer);
        Host.Step();
        // Only the height changes. A box that grew just when the left or right edge moved would
        // still lie around y = 6 and miss the riser here.
        riser.Transform.Position = new Vector3(-0.2f, 0, 0);
        Assert.Equal(1, Found());
        Host.Step();
        Assert.Equal(["enter Unit", "exit Unit", "enter Newcomer", "stay Newcomer", "exit Newcomer", "enter Riser"], heard);
    }

    /// <summary>A collider moves when its parent does, whether the trigger's side or the other's is carried.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATouchBeginsAndEndsWithAParentThatCarriesEitherSide(bool carriesTheTrigger)
    {
        var zone = Spawn(carriesTheTrigger ? "{ name: Cart, children: { Zone: { layer: Sensors, BoxCollider: { isTrigger: true } } } }" : Zone);
        // The log sits on the entity that holds the trigger, which is the child when the cart
        // carries it, and never on the moved parent.
        var heard = Listen(carriesTheTrigger ? zone.Transform.GetChild(0).Entity : zone);
        var unit = Spawn("""
            name: Litter
            position: [4, 0]
            children: { Unit: { layer: Units, Rigidbody: { bodyType: Kinematic }, BoxCollider: { size: [0.25, 0.5] } } }
            """);
        var carrier = carriesTheTrigger ? zone : unit;
        Host.Step(2);

        // The two start 4 apart. Moving the cart to 4 or the litter to 0 brings them together, and
        // the second move, to 8 or to -4, parts them by 4 again.
        carrier.Transform.Position = new Vector3(carriesTheTrigger ? 4 : 0, 0, 0);
        Host.Step(2);
        carrier.Transform.Position = new Vector3(carriesTheTrigger ? 8 : -4, 0, 0);
        Host.Step();
        Assert.Equal(["enter Unit", "stay Unit", "exit Unit"], heard);
    }

    /// <summary>
    /// A touch between two that stand still depends on the kind of body: the post has none, so once
    /// the zone's body is static too, the touch must end though nothing has moved, and it must
    /// begin anew when the body is kinematic again.
    /// </summary>
    [Fact]
    public void AStillTriggerStopsMeetingAStillPostOnceItsBodyIsStaticAndMeetsItAgainAfter()
    {
        Spawn("{ name: Post, layer: Units, BoxCollider: }");
        var zone = Spawn("{ name: Zone, layer: Sensors, Rigidbody: { bodyType: Kinematic }, BoxCollider: { isTrigger: true } }");
        var heard = Listen(zone);
        Host.Step(3);
        BodyOf(zone).BodyType = BodyType.Static;
        Host.Step(3);
        BodyOf(zone).BodyType = BodyType.Kinematic;
        Host.Step(2);
        // Three steps of touch, then an exit and two silent steps while static, then a new enter
        // rather than a stay.
        Assert.Equal(["enter Post", "stay Post", "stay Post", "exit Post", "enter Post", "stay Post"], heard);
    }

    /// <summary>
    /// A child's trigger reports to the child and also to the entity whose body carries it, and
    /// both must hear the same lines.
    /// </summary>
    [Fact]
    public void AChildTriggerFacesWithItsBodyAndTellsBothEntities()
    {
        var guard = Spawn("""
            Rigidbody: { bodyType: Kinematic }
            children: { Reach: { layer: Sensors, position: [2, 0], CircleCollider: { isTrigger: true } } }
            """);
        var (body, child) = (Listen(guard), Listen(guard.Transform.GetChild(0).Entity));
        var unit = SpawnUnit(-2);
        Host.Step();
        // The reach lies at x = 2 and the unit at -2, so nothing is heard until the guard is
        // mirrored.
        Assert.Empty(body);

        // Mirroring turns the child's x from 2 to -2, onto the unit, without any change to the
        // child's own transform.
        guard.Transform.LocalScale = new Vector3(-1, 1, 1);
        Host.Step();
        // Layer 0 is Default, which the Sensors layer doesn't meet, so the touch ends although the
        // unit stays where it is.
        unit.Layer = 0;
        Host.Step();
        Assert.Equal(["enter Unit", "exit Unit"], body);
        Assert.Equal(body, child);
    }

    /// <summary>
    /// Going out and back in between two steps must not pass for an unbroken touch: the old one
    /// ends and a new one begins, and the body returns without its old velocity.
    /// </summary>
    [Fact]
    public void APooledBodyLeavesAtOnceAndEntersAfresh()
    {
        var heard = Listen(Spawn(Zone));
        var unit = SpawnUnit();
        Host.Step();
        BodyOf(unit).VelocityX = 1;
        unit.SetActive(false);
        unit.SetActive(true);
        Assert.Equal(Vector2.Zero, BodyOf(unit).Velocity);

        Host.Step();
        EngineObject.DestroyImmediate(unit);
        Host.Step();
        // The first step tells the first enter. Without the switch off and on, the second step
        // would add a stay; instead an exit and a second enter are heard, and destroying the unit
        // gives the last exit.
        Assert.Equal(["enter Unit", "exit Unit", "enter Unit", "exit Unit"], heard);
    }

    /// <summary>
    /// As a crowd's Greed do at the wall: each meets more zones than a new list of touches holds, and hands the list on when it
    /// leaves, while the one before it is still there.
    /// </summary>
    [Fact]
    public void UnitsThatTakeTurnsInACrowdOfZonesKeepTheirOwnTouches()
    {
        List<string>[] zones = [.. Enumerable.Range(0, 6).Select(_ => Listen(Spawn(Zone)))];
        Entity[] units = [SpawnUnit(), SpawnUnit(), SpawnUnit()];
        for (int i = 0; i < units.Length; i++)
            units[i].Name = $"Unit{i}";

        // Switched off before any step runs, so that the log holds nothing from the spawning.
        foreach (var unit in units)
            unit.SetActive(false);

        List<string> expected = [];
        for (int turn = 0; turn < 9; turn++)
        {
            // The one going is the one that came a turn earlier: in turn 1 unit 1 comes and unit 0
            // goes, in turn 3 unit 0 comes and unit 2 goes.
            var (coming, going) = (units[turn % 3], units[(turn + 2) % 3]);
            coming.SetActive(true);
            // Both units are in the zones during this step, so the newcomer needs a list of
            // touches while the earlier unit's is still in use.
            Host.Step();
            if (turn > 0)
            {
                going.SetActive(false);
                expected.Add($"exit {going.Name}");
            }

            // The exit was added first, so the enter is put in front of it: the newcomer enters a
            // step before the other leaves. In turn 0 nobody leaves, and the enter goes to the
            // end.
            expected.Insert(expected.Count - (turn > 0 ? 1 : 0), $"enter {coming.Name}");
            Host.Step();
        }

        Assert.All(zones, heard => Assert.Equal(expected, heard.Where(line => !line.StartsWith("stay", StringComparison.Ordinal))));
    }

    /// <summary>
    /// A listener that arrives late hears stays only, never an enter for a touch that began before
    /// it.
    /// </summary>
    [Fact]
    public void AnOngoingTouchIsHeardByWhoeverComesToListen()
    {
        var (zone, guard) = (Spawn(Zone), Spawn("{ name: Guard, Rigidbody: { bodyType: Kinematic } }"));
        SpawnUnit();
        Host.Step(2);
        var (ownLog, bodyLog) = (Listen(zone), Listen(guard));
        Host.Step();
        // The guard stands at the origin like the zone, so the new parent changes who listens but
        // not where the trigger is. The touch goes on, and the body's log gets its first stay.
        zone.Transform.SetParent(guard.Transform);
        Host.Step();
        Assert.Equal(["stay Unit", "stay Unit"], ownLog);
        Assert.Equal(["stay Unit"], bodyLog);
    }

    /// <summary>
    /// Here the trigger has belonged to the body from the start and only the listener is new: the
    /// touch, begun while nobody listened, must be told to it as a stay.
    /// </summary>
    [Fact]
    public void ABodyThatComesToListenHearsTheOngoingTouchesOfItsChildren()
    {
        var guard = Spawn("""
            Rigidbody: { bodyType: Kinematic }
            children: { Reach: { layer: Sensors, position: [2, 0], CircleCollider: { isTrigger: true } } }
            """);
        SpawnUnit(2);
        Host.Step(2);
        var heard = Listen(guard);
        Host.Step();
        Assert.Equal(["stay Unit"], heard);
    }

    /// <summary>
    /// The reverse order: the body listens first, and a trigger already in touch joins it. No enter
    /// is told, since the touch itself isn't new.
    /// </summary>
    [Fact]
    public void AColliderThatJoinsAListeningBodyIsHeardOfAtOnce()
    {
        var (zone, guard) = (Spawn(Zone), Spawn("{ name: Guard, Rigidbody: { bodyType: Kinematic } }"));
        var heard = Listen(guard);
        SpawnUnit();
        Host.Step(2);
        zone.Transform.SetParent(guard.Transform);
        Host.Step();
        Assert.Equal(["stay Unit"], heard);
    }

    /// <summary>
    /// The set of listeners changes while an enter is being told. The log that goes was told before
    /// the recruiter, so it has the enter but no stay; the recruit missed the enter and starts with
    /// the stay.
    /// </summary>
    [Fact]
    public void ListenersThatComeOrGoInACallbackHearFromTheNextTouchOn()
    {
        var zone = Spawn(Zone);
        var leaving = Listen(zone);
        var recruiter = zone.AddComponent<Recruiter>();
        // The recruiter was added last, so the second from the end is the log that Listen added
        // just before it.
        recruiter.Replaced = zone.Components[^2];
        SpawnUnit();
        Host.Step(2);
        Assert.Equal(["enter Unit"], leaving);
        Assert.Equal(["stay Unit"], recruiter.Recruit!.Heard);
    }

    /// <summary>
    /// The recruiter destroys itself while the enter is being told. The logbook behind it must
    /// still get that enter, so the removal may not make the telling skip a listener.
    /// </summary>
    [Fact]
    public void AListenerThatGoesInItsOwnCallbackLeavesTheOthersToHearTheTouch()
    {
        var zone = Spawn(Zone);
        var recruiter = zone.AddComponent<Recruiter>();
        recruiter.Replaced = recruiter;
        var after = zone.AddComponent<Logbook>();
        SpawnUnit();
        Host.Step(2);
        Assert.Equal(["enter Unit", "stay Unit"], after.Heard);
        Assert.Equal(["stay Unit"], recruiter.Recruit!.Heard);
    }

    /// <summary>
    /// The zone switches itself off inside the enter callback, so the end of the touch comes up
    /// while its beginning is still being told. The exit must follow the enter.
    /// </summary>
    [Fact]
    public void OneWhoVanishesOnEntryIsStillHeardInOrder()
    {
        var heard = Listen(SpawnUnit());
        Spawn(Zone).AddComponent<Vanisher>();
        Host.Step(2);
        // The unit also stands on the ground, so collision lines are left out by name.
        Assert.Equal(["enter Zone", "exit Zone"], heard.Where(line => line.EndsWith("Zone", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first zone is told its stay before the second. By then the body is out of the
    /// simulation, so in the second step the second zone must hear no stay, only the exit.
    /// </summary>
    [Fact]
    public void ABodyTakenOutOfTheSimulationByACallbackIsNotToldOfItsLaterTouches()
    {
        Spawn(Zone).AddComponent<Bencher>();
        var heard = Listen(Spawn(Zone));
        SpawnUnit();
        Host.Step(3);
        Assert.Equal(["enter Unit", "exit Unit"], heard);
    }

    /// <summary>
    /// No step runs in this test: each query has to see the moves, layers and switches made just
    /// before it. Results come by age and not by position, and a buffer that is too small keeps the
    /// oldest.
    /// </summary>
    [Fact]
    public void OverlapsSeeThisFramesChangesOldestFirst()
    {
        var (first, second, third) = (SpawnUnit(30), SpawnUnit(1), SpawnUnit(2));
        var found = new Collider[8];
        Assert.Equal([second, third], Find(found));

        first.Transform.Position = new Vector3(3, 0, 0);
        // The first unit now stands farthest right of the three, yet it is listed first because it
        // was spawned first.
        Assert.Equal([first, second, third], Find(found));
        Assert.Equal([first], Find(new Collider[1]));

        BodyOf(second).Simulated = false;
        third.Layer = Sensors;
        Assert.Equal([first], Find(found));

        // The corners are given in mixed order on purpose, with the larger x and y first. Only as
        // many slots as the count says are read, since a used buffer may hold older finds behind
        // them.
        static IEnumerable<Entity> Find(Collider[] buffer) =>
            buffer.Take(Physics.OverlapArea(new Vector2(5, 1), new Vector2(0, -1), buffer, 1 << Units)).Select(each => each.Entity);
    }

    /// <summary>
    /// The zone waits at x = 20 until the units are in place, so that its jump begins all three
    /// touches in one step. By position the order would be Second, Third, First.
    /// </summary>
    [Fact]
    public void TouchesThatBeginTogetherAreToldInTheOrderOfArrival()
    {
        var zone = Spawn("{ name: Zone, layer: Sensors, position: [20, 0], BoxCollider: { isTrigger: true, size: [4, 1] } }");
        var heard = Listen(zone);
        foreach (var (name, x) in new[] { ("First", 1.5f), ("Second", -1.5f), ("Third", 0f) })
            SpawnUnit(x).Name = name;

        Host.Step();
        zone.Transform.Position = Vector3.Zero;
        Host.Step();
        Assert.Equal(["enter First", "enter Second", "enter Third"], heard);
    }

    /// <summary>Touches that nobody hears are passed by, and those that end leave gaps, which are closed once there are many.</summary>
    [Fact]
    public void UnheardTouchesKeepTheOrderInWhichTheyBeganWhileOthersEndAndBegin()
    {
        // Reaches from -6 to 6, which covers the ten units at -4.5 to 4.5 and both later ones at
        // 5.5 and -5.5.
        var zone = Spawn("{ name: Zone, layer: Sensors, BoxCollider: { isTrigger: true, size: [12, 1] } }");
        var units = Enumerable.Range(0, 10).Select(i => SpawnUnit(i - 4.5f)).ToArray();
        for (int i = 0; i < units.Length; i++)
            units[i].Name = $"U{i}";

        Host.Step(2);
        units[0].SetActive(false);
        Host.Step();
        SpawnUnit(5.5f).Name = "N0";
        Host.Step(2);
        // Until now nobody listened, so this is the first sight of the order kept meanwhile.
        var heard = Listen(zone);
        Host.Step();
        Assert.Equal(["stay U1", "stay U2", "stay U3", "stay U4", "stay U5", "stay U6", "stay U7", "stay U8", "stay U9", "stay N0"], heard);

        foreach (int i in new[] { 2, 4, 6, 8 })
            units[i].SetActive(false);

        Host.Step(2);
        // Stands leftmost but came last, so it must be told last: neither position nor a gap left
        // by an ended touch may decide its place.
        SpawnUnit(-5.5f).Name = "N1";
        Host.Step(2);
        heard.Clear();
        Host.Step();
        Assert.Equal(["stay U1", "stay U3", "stay U5", "stay U7", "stay U9", "stay N0", "stay N1"], heard);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    public void QueriesFindEveryOverlapWhileACrowdPassesItselfBy(int walls)
    {
        // A fixed seed gives the same crowd in each run, so a failure can be repeated.
        var random = new Random(7);
        var built = Enumerable.Range(0, walls).Select(_ => Spawn("{ layer: Units, position: [0, 0.5], BoxCollider: { size: [20, 1] } }"));
        // Walls come first in the list and are spawned first, so the order of the list is the
        // order of age. The expected results rely on that.
        List<Entity> crowd = [.. built, .. Enumerable.Range(0, 40).Select(_ => SpawnUnit(random.Next(-30, 30)))];
        var found = new Collider[64];
        var few = new Collider[3];

        for (int round = 0; round < 6; round++)
        {
            // The first wall stays in place, from -10 to 10, and active throughout; the others are
            // scattered, and about one in eight is switched off.
            foreach (var unit in crowd.Skip(1))
            {
                unit.Transform.Position = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 2, 0);
                unit.SetActive(random.Next(8) > 0);
            }

            // One strays past either end of the crowd, and the searches go past it: a layer's ends move with whoever is farthest.
            crowd[^1].Transform.Position = new Vector3((round % 2 == 0 ? 1 : -1) * (34 + round), 0.5f, 0);
            crowd[^1].SetActive(true);

            // Many walls, of widths that change which of them are the widest, among the crowd.
            foreach (var wall in crowd.Skip(1).Take(walls - 1))
                wall.GetComponent<BoxCollider>()!.Size = new Vector2(random.NextSingle() * 12, 1);

            // The strays reach at most 39 to either side, so windows from -44 up to nearly 42 also
            // search the empty space past both ends.
            for (float left = -44; left < 42; left += 3.7f)
            {
                var (min, max) = (new Vector2(left, 0.2f), new Vector2(left + random.NextSingle() * 4, 1.1f));
                var expected = crowd.Where(each => each.ActiveSelf && Meets(each.GetComponent<Collider>()!.Bounds, min, max));
                // At most 54 colliders exist, so the buffer of 64 never fills and the whole list
                // is compared; the buffer of three must hold the first three of it.
                Assert.Equal(expected, found.Take(Physics.OverlapArea(min, max, found, 1 << Units)).Select(each => each.Entity));
                Assert.Equal(expected.Take(few.Length), few.Take(Physics.OverlapArea(min, max, few, 1 << Units)).Select(each => each.Entity));
            }
        }

        // Touching edges count as meeting. Bounds are enough for the check because the boxes are
        // upright and thus fill their bounds.
        static bool Meets(Bounds bounds, Vector2 min, Vector2 max) =>
            bounds.Min.X <= max.X && bounds.Max.X >= min.X && bounds.Min.Y <= max.Y && bounds.Max.Y >= min.Y;
    }

    [Fact]
    public void QueriesFollowTheShapeAndNotItsBounds()
    {
        var cup = Spawn("""
            layer: Units
            position: [0, 5]
            PolygonCollider: { isTrigger: true, points: [[-2, 2], [-2, 0], [2, 0], [2, 2], [1, 2], [1, 1], [-1, 1], [-1, 2]] }
            """).GetComponent<Collider>();
        // A point inside the cup's bounds but in its opening, which spans x from -1 to 1 above y =
        // 6. It is 1 from either arm and 0.8 from the floor.
        var hollow = new Vector2(0, 6.8f);

        Assert.Null(Physics.OverlapCircle(hollow, 0.7f, LayerMask.All));
        Assert.Null(Physics.OverlapBox(hollow, new Vector2(1.8f, 0.1f), 0, LayerMask.All));
        // Lying flat, the box reaches 0.9 to each side and misses the arms. Turned by 90 degrees
        // it reaches down to 5.9 and meets the floor at 6.
        Assert.Same(cup, Physics.OverlapBox(hollow, new Vector2(1.8f, 0.1f), 90, LayerMask.All));
        Assert.Same(cup, Physics.OverlapPoint(new Vector2(1.5f, 6.5f), LayerMask.All));
        // A concave outline counts once, however many of its pieces the circle meets.
        Assert.Equal(1, Physics.OverlapCircle(hollow, 3, new Collider[4], LayerMask.All));

        // The older cup still holds the place that it does not meet from a buffer of one.
        var pebble = Spawn("{ layer: Units, position: [0, 6.8], CircleCollider: { radius: 0.1 } }").GetComponent<Collider>();
        Assert.Same(pebble, Physics.OverlapCircle(hollow, 0.7f, LayerMask.All));
        var one = new Collider[1];
        Assert.Equal((1, pebble), (Physics.OverlapBox(hollow, new Vector2(0.3f, 0.3f), 45, one, LayerMask.All), one[0]));
        Assert.Equal((1, cup), (Physics.OverlapArea(new Vector2(-3, 4), new Vector2(3, 8), one, LayerMask.All), one[0]));
    }

    [Fact]
    public void AShapeThatGainsAndLosesCornersIsFoundByAllOfThem()
    {
        var shape = Spawn("""
            layer: Units
            position: [0, 5]
            PolygonCollider: { isTrigger: true, points: [[-2, 0], [2, 0], [2, 2], [-2, 2]] }
            """).GetComponent<PolygonCollider>()!;
        var hollow = new Vector2(0, 6.8f);
        Assert.Same(shape, Physics.OverlapPoint(hollow, LayerMask.All));

        // From four corners to eight in three pieces, and back to three.
        shape.Points = [new(-2, 2), new(-2, 0), new(2, 0), new(2, 2), new(1, 2), new(1, 1), new(-1, 1), new(-1, 2)];
        // The square covered this point, so a search that still used the old corners would find
        // it.
        Assert.Null(Physics.OverlapPoint(hollow, LayerMask.All));
        Assert.Equal([true, true, true], new[] { new Vector2(-1.5f, 6.9f), new Vector2(1.5f, 6.9f), new Vector2(0, 5.5f) }
            .Select(point => Physics.OverlapPoint(point, LayerMask.All) == shape));
        Assert.Equal(new Vector2(4, 2), new Vector2(shape.Bounds.size.X, shape.Bounds.size.Y));

        shape.Points = [new(-2, 0), new(2, 0), new(0, 2)];
        // At this height the triangle is only 0.1 wide to each side of its middle, so a hit at x =
        // -1.5 could only come from a piece of the earlier shape.
        Assert.Null(Physics.OverlapPoint(new Vector2(-1.5f, 6.9f), LayerMask.All));
        Assert.Same(shape, Physics.OverlapPoint(new Vector2(0, 6.5f), LayerMask.All));
    }

    [Fact]
    public void CastsListTheNearestFirst()
    {
        var far = SpawnUnit(6);
        var near = Spawn("{ layer: Units, position: [3, 0.25], CircleCollider: }");
        var hits = new RaycastHit[4];

        // The direction has length 9, yet the distance below is 2.5: distances are in world units
        // and not in multiples of the direction. The unit at 6 is older, so age would list it
        // first.
        Assert.Equal(2, Physics.Raycast(new Vector2(0, 0.25f), new Vector2(9, 0), float.PositiveInfinity, hits, 1 << Units));
        Assert.Equal((near, 2.5f, -Vector2.UnitX), (hits[0].Entity, hits[0].Distance, hits[0].Normal));
        Assert.Equal((far, new Vector2(5.875f, 0.25f)), (hits[1].Entity, hits[1].Point));
        // Ends at 2.4, just short of the circle's edge at 2.5.
        Assert.False(Physics.Linecast(new Vector2(0, 0.25f), new Vector2(2.4f, 0.25f), LayerMask.All));
        // Runs wholly inside the ground, so a cast that starts within a collider still reports it.
        Assert.Same(Ground, Physics.Linecast(new Vector2(0, -1), new Vector2(1, -1), LayerMask.All).Collider);
    }

    /// <summary>A buffer that every caller shares outlives the scene that it searched, and must not keep that scene alive.</summary>
    [Fact]
    public void WhatTheSharedQueriesFoundGoesWithItsScene()
    {
        Host.AddContent("Scenes/next", "entities: { Arrival: }");
        // This reference is used again after the collection, so the buffer is alive throughout and
        // any slot left filled would keep the unit alive.
        Collider[] shared = SharedBuffer.Of<Collider>(4);
        WeakReference unit = SearchFor(shared);

        Scenes.Load("next");
        Host.Step();
        // Forced and blocking, so that the weak reference has its final answer when it is read.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

        // A destroyed collider equals null: the slot itself must be empty.
        Assert.Equal((shared.Length, false), (shared.Count(found => (object?)found == null), unit.IsAlive));
    }

    /// <summary>Kept apart, so that no reference of its own outlives the search.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference SearchFor(Collider[] shared)
    {
        var unit = SpawnUnit(3);
        // The ground and the unit: the buffer really held references into the old scene before it
        // was left.
        Assert.Equal(2, Physics.OverlapArea(new Vector2(2, -1), new Vector2(4, 1), shared, LayerMask.All));
        Assert.Same(unit, Physics.OverlapPoint(new Vector2(3, 0.25f), 1 << Units)!.Entity);
        Assert.Same(unit, Physics.Raycast(new Vector2(0, 0.25f), Vector2.UnitX, 9, 1 << Units).Entity);
        return new WeakReference(unit);
    }

    /// <summary>On entry, puts a listener of its own in the place of another.</summary>
    sealed class Recruiter : Component
    {
        public Component? Replaced { get; set; }

        public Logbook? Recruit { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            // Destroyed before the newcomer is added. When Replaced is this component itself, the
            // next line still runs on the destroyed object and has to reach its entity.
            EngineObject.DestroyImmediate(Replaced);
            Recruit = Entity.AddComponent<Logbook>();
        }
    }

    /// <summary>
    /// Unlike the log from Listen it stays enabled, and it writes no exits.
    /// </summary>
    sealed class Logbook : Component
    {
        public List<string> Heard { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Name}");

        protected override void OnTriggerStay(Collider other) => Heard.Add($"stay {other.Name}");
    }

    sealed class Vanisher : Component
    {
        protected override void OnTriggerEnter(Collider other) => Entity.SetActive(false);
    }

    sealed class Bencher : Component
    {
        /// <summary>
        /// Acts on the stay and not on the enter, so that both zones have told the beginning of the
        /// touch before the body is taken out. The other collider must have a body.
        /// </summary>
        protected override void OnTriggerStay(Collider other) => other.AttachedBody!.Simulated = false;
    }
}
