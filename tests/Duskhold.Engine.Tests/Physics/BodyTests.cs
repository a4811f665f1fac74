/*
 * Plays small physics scenes and checks where bodies come to rest, what they touch, which hits
 * they hear and when they sleep or wake. A test places entities with SpawnUnit or from a text of
 * settings with Spawn, lets time pass with Host.Run in seconds or Host.Step, changes something at
 * rest or on the way, and then reads transforms, velocities and contacts. A listener has to be
 * attached before the steps whose hits it should hear. GetContacts fills the caller's array and
 * returns how many entries count; what lies behind them may be left from an earlier call. Units
 * are 0.5 high with their position at the foot, so one standing on the ground is at 0 and one
 * standing on a crate at 0.5.
 */
namespace Duskhold.Engine.Tests;

public sealed class BodyTests : PhysicsScene
{
    [Fact]
    public void AUnitLandsFlushAndHearsOfItOnceThoughItTurnsRound()
    {
        var unit = SpawnUnit(y: 1);
        unit.GetComponent<BoxCollider>()!.Offset = new Vector2(0.05f, 0.25f);
        var heard = Listen(unit);
        Host.Run(2);
        // Mirroring the unit changes its shape while it stands, which must not be heard as leaving
        // the ground and hitting it again. The offset of 0.05 turns into -0.05, and that is where
        // the contact is looked for below.
        unit.Transform.LocalScale = new Vector3(-1, 1, 1);
        Host.Run(1);

        var contacts = new Collision[4];
        Assert.Equal(1, BodyOf(unit).GetContacts(contacts));
        Assert.Equal(1, contacts[0].Normal.Y, 0.001f);
        Assert.Equal(-0.05f, contacts[0].Point.X, 0.01f);
        Assert.Equal(0, unit.Transform.Position.Y, 0.004f);

        Ground.Enabled = false;
        // Half a second of free fall is 0.5 * 9.81 * 0.25, about 1.23, so the unit is well below
        // -1 if nothing holds it.
        Host.Run(0.5f);
        Assert.Equal(["hit Ground", "leave Ground"], heard);
        Assert.True(unit.Transform.Position.Y < -1);
    }

    /// <summary>
    /// The plank is 1 by 0.2. Turned by 90 degrees it stands on its short end and rests at half its
    /// length, 0.5; stretched to twice its height it rests at 0.2. With the parent stretched by 3
    /// the turned plank still rests at 0.5, since its length then lies along the parent's
    /// unstretched axis and just its thickness grows.
    /// </summary>
    [Theory]
    [InlineData("turned", 1, 0.5f)]
    [InlineData("stretched", 1, 0.2f)]
    [InlineData("turned", 3, 0.5f)]
    public void APlankWhoseTransformIsTurnedOrStretchedRestsOnItsNewShape(string change, float parentStretch, float restingY)
    {
        var parent = Spawn($"{{ name: Frame, scale: [{parentStretch}, 1, 1] }}");
        var plank = Spawn("{ name: Plank, position: [0, 2], Rigidbody: { constraints: FreezeRotation }, BoxCollider: { size: [1, 0.2] } }");
        // The pose is taken as local to the stretched parent, so that the parent's scale acts on
        // the plank rather than being undone to keep its look in the world.
        plank.Transform.SetParent(parent.Transform, keepWorldPose: false);
        plank.Transform.LocalPosition = new Vector3(0, 2, 0);
        Host.Run(1.5f);
        Assert.Equal(0.1f, plank.Transform.Position.Y, 0.01f);

        // Moved and turned a little on the way, as a flying arrow is, before the change.
        for (int i = 0; i < 10; i++)
        {
            plank.Transform.LocalPosition = new Vector3(0, 1 + i * 0.01f, 0);
            plank.Transform.LocalRotation = MathX.RotationZ(i);
            Host.Step();
        }

        // The loop leaves the plank at 9 degrees, and its rotation is frozen, so it could not fall
        // flat by itself. Both changes therefore set the rotation, the stretched one back to none.
        if (change == "turned")
            plank.Transform.LocalRotation = MathX.RotationZ(90);
        else
            (plank.Transform.LocalRotation, plank.Transform.LocalScale) = (Quaternion.Identity, new Vector3(1, 2, 1));

        Host.Run(1.5f);
        Assert.Equal(restingY, plank.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void SleepersKeepTheirContactsWhileManyAroundThemLeave()
    {
        // ToArray spawns the crowd once. Left lazy, the sequence would spawn a new crowd each time
        // it is gone through. The same holds for the listeners, which would otherwise be attached
        // too late to hear the landing.
        var units = Enumerable.Range(0, 24).Select(i => SpawnUnit(i - 12, 0.1f)).ToArray();
        var sleepers = units.Where((_, i) => i % 3 == 0).ToArray();
        var heard = sleepers.Select(Listen).ToArray();
        Host.Run(2);
        Assert.All(sleepers, sleeper => Assert.True(BodyOf(sleeper).IsSleeping));

        // Enough leave, a few at a time, that the touches are moved along over the gaps, each to a place that its sleeper must follow.
        foreach (var unit in units.Where((_, i) => i % 3 != 0))
        {
            // Of the 24 units 8 stay asleep and 16 go, with a step after each, so the store of
            // touches shrinks under the sleepers in many small moves rather than in one.
            unit.SetActive(false);
            Host.Step();
        }

        Host.Run(0.5f);
        var contacts = new Collision[4];
        Assert.All(sleepers, sleeper => Assert.Equal(1, BodyOf(sleeper).GetContacts(contacts)));
        // A sleeper that lost track of its touch could show here as a second hit or an early
        // leave, even if its count of contacts came out right.
        Assert.All(heard, each => Assert.Equal(["hit Ground"], each));

        // One step is enough for the end of the touch to reach a sleeper, and it must reach the
        // right listener after all the moves.
        Ground.Enabled = false;
        Host.Step();
        Assert.All(heard, each => Assert.Equal(["hit Ground", "leave Ground"], each));
    }

    [Fact]
    public void ABodyThatFellAsleepInTheLastStepWakesForAPushAsOneAsleepLongerDoes()
    {
        // Awake at the end of each step but the one in which it falls asleep.
        var unit = SpawnUnit(y: 0.05f);
        var body = BodyOf(unit);
        // The loop stops right after the step in which the body falls asleep, which a run of fixed
        // length could overshoot. The bound of 600 makes a body that stays awake fail the next
        // assertion instead of hanging the test.
        for (int steps = 0; !body.IsSleeping && steps < 600; steps++)
            Host.Step();

        Assert.True(body.IsSleeping);
        // Setting a velocity has to wake the body at once, before any step; the distance gone
        // afterwards shows that the solver took the push too.
        body.VelocityX = 2;
        Assert.False(body.IsSleeping);
        Host.Run(0.5f);
        Assert.True(unit.Transform.Position.X > 0.2f);
    }

    [Fact]
    public void ABodyAsleepOnTheGroundKeepsItsContactUntilTheGroundMovesAway()
    {
        var unit = SpawnUnit(y: 0.2f);
        var heard = Listen(unit);
        Host.Run(3);
        var contacts = new Collision[4];
        Assert.True(BodyOf(unit).IsSleeping);
        Assert.Equal(1, BodyOf(unit).GetContacts(contacts));
        // Compared without a tolerance: the contact of a sleeping body points straight up and has
        // no speed left in it.
        Assert.Equal((Vector2.UnitY, Vector2.Zero), (contacts[0].Normal, contacts[0].RelativeVelocity));

        Ground.Transform.Position += new Vector3(0, -1, 0);
        // In a tenth of a second the unit falls about 0.05 of the 1 that the ground went down, so
        // it is in the air and has no contact yet.
        Host.Run(0.1f);
        Assert.Equal(0, BodyOf(unit).GetContacts(contacts));
        Host.Run(2);
        Assert.Equal(1, BodyOf(unit).GetContacts(contacts));
        Assert.Equal(-1, contacts[0].Point.Y, 0.01f);
        // The second landing counts as a new touch, so it is heard as a hit of its own.
        Assert.Equal(["hit Ground", "leave Ground", "hit Ground"], heard);
    }

    [Fact]
    public void APadTakenFromABodyAtRestByAWalkerTouchesWhereTheWalkerGoes()
    {
        // The post has no collider of its own. Its body rests on the pad, a child whose collider
        // belongs to the nearest body above it, and so changes bodies when the pad changes
        // parents.
        var post = Spawn("""
            layer: Units
            position: [3, 0]
            Rigidbody: { constraints: FreezeRotation }
            children: { Pad: { layer: Units, BoxCollider: { size: [0.5, 0.2], offset: [0, 0.1] } } }
            """);
        var walker = SpawnUnit(-3);
        for (int step = 0; step < 150; step++)
        {
            // Turning round every 30 steps keeps the walker awake and near its start while the
            // post falls asleep.
            BodyOf(walker).VelocityX = step % 60 < 30 ? 1 : -1;
            Host.Step();
        }

        Assert.True(BodyOf(post).IsSleeping);
        var pad = post.Transform.GetChild(0);
        pad.SetParent(walker.Transform);
        pad.LocalPosition = Vector3.Zero;
        var contacts = new Collision[4];
        for (int step = 0; step < 10; step++)
        {
            BodyOf(walker).VelocityX = 1;
            Host.Step();
        }

        int count = BodyOf(walker).GetContacts(contacts);
        // One contact is the walker's own box on the ground and the other is the pad's. A pad
        // still held at the post would have its contact near x = 3, far outside the 0.3 allowed
        // below.
        Assert.Equal(2, count);
        Assert.All(contacts[..count], contact => Assert.Equal(walker.Transform.Position.X, contact.Point.X, 0.3f));
    }

    [Fact]
    public void APlankOnFourPostsKeepsTheOrderOfItsContactsWhenOneGoes()
    {
        var posts = Enumerable.Range(0, 4)
            .Select(i => Spawn($"{{ name: Post{i}, position: [{i - 1.5f}, 0], BoxCollider: {{ size: [0.2, 1], offset: [0, 0.5] }} }}"))
            .Select(post => post.GetComponent<Collider>()!).ToArray();
        // The rotation is frozen so that the plank stays level when a post goes, whichever one it
        // is, and keeps touching the other three.
        var plank = Spawn("{ position: [0, 1.3], Rigidbody: { constraints: FreezeRotation }, BoxCollider: { size: [4, 0.2] } }");
        var collider = plank.GetComponent<Collider>()!;
        Host.Run(1);

        var contacts = new Collision[4];
        // The array is filled by GetContacts before the slice is cut, so a call reads the touches
        // of that moment, in the order the body holds them.
        string[] Met() => [.. contacts[..BodyOf(plank).GetContacts(contacts)].Select(contact => contact.Collider.Name)];
        string[] before = Met();
        // Sorted for this comparison alone: which post is met first is left to the solver, and the
        // test asks that the order, whatever it is, be kept.
        Assert.Equal(["Post0", "Post1", "Post2", "Post3"], before.Order());
        Assert.All(posts, post => Assert.True(collider.IsTouching(post)));

        // The second of the four to be met goes, and the rest keep their places behind it.
        var gone = posts.Single(post => post.Name == before[1]);
        gone.Enabled = false;
        // Asked before any step: switching a collider off ends its touch at once. The same is
        // asked again after half a second, when the solver has run without the post.
        Assert.Equal(before.Where(name => name != gone.Name), Met());
        Assert.Equal(posts.Select(post => post != gone), posts.Select(collider.IsTouching));
        Host.Run(0.5f);
        Assert.Equal(before.Where(name => name != gone.Name), Met());
    }

    [Fact]
    public void LayersThatDoNotMeetFallThroughEachOtherAndOthersStack()
    {
        // Units do not meet units, so both of the first pair end on the ground in the same place.
        // In the second pair the upper one moves to layer 0, which units do meet, and comes to
        // rest on the 0.5 high unit below.
        var (below, through) = (SpawnUnit(), SpawnUnit(y: 1));
        var (under, crate) = (SpawnUnit(3), SpawnUnit(3, 1));
        crate.Layer = 0;
        Host.Run(2);

        Assert.Equal(0, below.Transform.Position.Y, 0.004f);
        Assert.Equal(0, through.Transform.Position.Y, 0.004f);
        Assert.Equal(0, under.Transform.Position.Y, 0.004f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void ABodyAtRestThatChangesLayerIsMetByTheNewLayersOnly()
    {
        var (crate, other) = (SpawnUnit(3), SpawnUnit(-3));
        Host.Run(2);
        (crate.Layer, other.Layer) = (0, 0);
        // The steps in between let the change of layer take effect, so that setting the other one
        // back below is a second change and not one that cancels the first.
        Host.Run(0.5f);
        var (onCrate, onUnit) = (SpawnUnit(3, 1), SpawnUnit(-3, 1));
        // The falling unit is already there but has not met anything, so it must go by the layer
        // set here and fall through to the ground.
        other.Layer = Units;
        Host.Run(2);

        Assert.Equal(0.5f, onCrate.Transform.Position.Y, 0.01f);
        Assert.Equal(0, onUnit.Transform.Position.Y, 0.004f);
    }

    /// <summary>
    /// Bodies come, go and change filters at set steps, and after each step the pair search is
    /// compared with the solver's trees. A difference is reported with the step at which it first
    /// shows.
    /// </summary>
    [Fact]
    public void TheSearchForPairsKeepsTheSolversBoxesAsACrowdPacesFallsChangesLayerAndLeaves()
    {
        // The heights 0, 1 and 2 repeat along the row, so some walkers pace on the ground while
        // others are still falling.
        var walkers = Enumerable.Range(0, 12).Select(i => SpawnUnit(i - 6, i % 3)).ToList();
        for (int step = 0; step < 300; step++)
        {
            // At the end one walks on alone, where nothing that moves can meet the units.
            for (int i = 0; i < walkers.Count; i++)
                BodyOf(walkers[i]).VelocityX = step >= 240 ? (i == 0 ? 3 : 0) : (step / 30 + i) % 2 == 0 ? 3 : -3;

            if (step == 60)
                walkers[3].Layer = 0;

            if (step == 90)
                walkers[5].GetComponent<Collider>()!.Enabled = false;

            // The walker leaves the list as well, because the loop above sets the velocity of
            // everyone listed. Those behind it move up one index and so swap direction.
            if (step == 120)
            {
                EngineObject.Destroy(walkers[7]);
                walkers.RemoveAt(7);
            }

            if (step == 150)
                walkers.Add(SpawnUnit(0, 3));

            Host.Step();
            Assert.True(FilteredBroadPhase.AgreesWithTrees(PhysicsWorld.Current), $"after step {step}");
        }

        // A crate made above it, on a layer that meets units, lands on the walker where it stopped.
        BodyOf(walkers[0]).VelocityX = 0;
        Host.Step();
        // It has to find a walker that wandered far and then stopped. If the search missed that
        // pair, the crate would fall past it to 0 instead of resting at 0.5.
        var crate = SpawnUnit(walkers[0].Transform.Position.X, 1);
        crate.Layer = 0;
        Host.Run(1);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.01f);
    }

    /// <summary>
    /// The comer is a body that walks up, a sleeping body whose transform is set, or a collider
    /// without a body whose parent is moved. In all three the sleeping crate does nothing itself,
    /// so the touch has to be found from the comer's side.
    /// </summary>
    [Theory]
    [InlineData("walker")]
    [InlineData("moved asleep")]
    [InlineData("moved with its parent")]
    public void ACrateAsleepIsWokenByWhatComesToTouchIt(string comer)
    {
        var crate = Spawn("{ name: Crate, position: [2, 0], Rigidbody: {}, BoxCollider: { size: [0.5, 0.5], offset: [0, 0.25] } }");
        var box = Spawn("{ name: Box, position: [-4, 0], Rigidbody: {}, BoxCollider: { size: [0.5, 0.5], offset: [0, 0.25] } }");
        var arm = Spawn("{ name: Arm, position: [-6, 0], children: { Paddle: { position: [0, 0.25], BoxCollider: { size: [0.5, 0.5] } } } }");
        var walker = SpawnUnit(-1);
        Host.Run(2);
        Assert.True(BodyOf(crate).IsSleeping && BodyOf(box).IsSleeping);

        // The box lands exactly on the 0.5 high crate. The paddle, with its centre at 1.55 and
        // half a width of 0.25, reaches to 1.8, while the crate begins at 1.75; the overlap of
        // 0.05 has to push the crate out to about 2.05.
        if (comer == "moved asleep")
            box.Transform.Position = new Vector3(2, 0.5f, 0);
        else if (comer == "moved with its parent")
            arm.Transform.Position = new Vector3(1.55f, 0, 0);

        for (int step = 0; step < 120; step++)
        {
            // Set before each step, since friction and the crate's weight would otherwise slow the
            // walker down.
            if (comer == "walker")
                BodyOf(walker).VelocityX = 2;

            Host.Step();
            Assert.True(FilteredBroadPhase.AgreesWithTrees(PhysicsWorld.Current), $"after step {step}");
        }

        var contacts = new Collision[4];
        int count = BodyOf(crate).GetContacts(contacts);
        var touching = contacts.Take(count).Select(contact => contact.Collider.Name).Order().ToArray();
        if (comer == "moved asleep")
        {
            Assert.Equal(["Box", "Ground"], touching);
            Assert.Equal(0.5f, box.Transform.Position.Y, 0.01f);
        }
        else
        {
            Assert.True(crate.Transform.Position.X > 2.02f, $"the crate at {crate.Transform.Position.X}");
        }
    }

    [Fact]
    public void FrictionStopsAUnitUnlessItWearsASlipperyMaterial()
    {
        var unit = SpawnUnit();
        Host.Run(1);
        BodyOf(unit).VelocityX = 2;
        Host.Run(1);
        // Stopping from a speed of 2 within 0.5 means slowing by 2 * 2 / (2 * 0.5) = 4 a second.
        Assert.Equal(0.5f, unit.Transform.Position.X, 0.03f);

        // The unit already stands on the ground, so the new friction has to reach a contact that
        // was made with the old one.
        unit.GetComponent<Collider>()!.Material = new PhysicsMaterial { Friction = 0 };
        BodyOf(unit).VelocityX = 2;
        Host.Run(1);
        Assert.Equal(2, BodyOf(unit).VelocityX, 0.001f);
    }

    /// <summary>
    /// The impulse of 2 gives a speed of 2 at mass 1 and 0.5 at mass 4, while gravity gives -9.81
    /// at either mass. Damping of 1 leaves about 2 / e, 0.74, after a second. A kinematic body
    /// takes no impulse, and one that is not simulated keeps the speed it was given but does not
    /// fall.
    /// </summary>
    [Theory]
    [InlineData("gravityScale: -0.5", 2, 4.905f)]
    [InlineData("mass: 4", 0.5f, -9.81f)]
    [InlineData("constraints: FreezeY", 2, 0)]
    [InlineData("gravityScale: 0, linearDamping: 1", 0.742f, 0)]
    [InlineData("bodyType: Kinematic", 0, 0)]
    [InlineData("simulated: false", 2, 0)]
    public void SettingsShapeASecondOfFlight(string settings, float x, float y)
    {
        // From a height of 20 a body falls about 5 in the second, so the ground plays no part.
        var body = BodyOf(Spawn($"{{ position: [0, 20], Rigidbody: {{ {settings} }}, CircleCollider: }}"));
        body.AddForce(new Vector2(2, 0), ForceMode.Impulse);
        Host.Run(1);

        Assert.Equal(x, body.Velocity.X, 0.01f);
        Assert.Equal(y, body.Velocity.Y, 0.01f);
    }

    /// <summary>
    /// Gravity takes 0.5 * 9.81 * 0.0625, about 0.31, in the quarter second. Rising at 4 gives 1 -
    /// 0.31 = 0.69, and falling from 3 gives 2.69.
    /// </summary>
    [Theory]
    [InlineData("velocity", 0.69f)]
    [InlineData("impulse", 0.69f)]
    [InlineData("teleport", 2.69f)]
    public void ABodyAtRestWhoseEldersLeftMovesOnceStirred(string stir, float y)
    {
        // The steps leave bodies at rest alone; those that entered before them leave meanwhile, and so does one beside them.
        var elders = Enumerable.Range(0, 3).Select(i => SpawnUnit(-6 + i)).ToArray();
        var (sleeper, neighbour, last) = (SpawnUnit(), SpawnUnit(2), SpawnUnit(4));
        Host.Run(3);
        Assert.True(BodyOf(sleeper).IsSleeping);
        foreach (var elder in elders)
            BodyOf(elder).Enabled = false;

        Host.Run(0.5f);
        BodyOf(neighbour).Enabled = false;
        Host.Step();

        var body = BodyOf(sleeper);
        if (stir == "velocity")
            body.Velocity = new Vector2(0, 4);
        else if (stir == "impulse")
            body.AddForce(new Vector2(0, 4), ForceMode.Impulse);
        else
            sleeper.Transform.Position = new Vector3(0, 3, 0);

        // The last unit entered after the sleeper, so it too has to be found in its new place.
        // Friction stops it after about 0.125, which is why 4.1 is asked and not more.
        BodyOf(last).VelocityX = 1;
        Host.Run(0.25f);
        Assert.Equal(y, sleeper.Transform.Position.Y, 0.05f);
        Assert.True(last.Transform.Position.X > 4.1f);
    }

    [Fact]
    public void APassengerIsCarriedAndFallsOnceItIsDynamicAgain()
    {
        var boat = Spawn("{ position: [0, 5], Rigidbody: { bodyType: Kinematic } }");
        var unit = SpawnUnit(1, 5);
        BodyOf(unit).IsKinematic = true;
        unit.Transform.SetParent(boat.Transform);
        BodyOf(boat).VelocityX = 3;
        Host.Run(1);
        // The unit started at 1 and was carried 3 along by its parent, with no velocity of its own
        // set.
        Assert.Equal(4, unit.Transform.Position.X, 0.001f);

        BodyOf(unit).IsKinematic = false;
        Host.Run(0.5f);
        // The boat sails on for another 1.5, yet the unit, still its child, stays at 4: once
        // dynamic, its body decides where it is.
        Assert.Equal(4, unit.Transform.Position.X, 0.001f);
        Assert.True(unit.Transform.Position.Y < 4);
    }

    [Fact]
    public void ThreeHundredSpinningCoinsSettleInAMovingBag()
    {
        var bag = Spawn("""
            position: [50, 20]
            PolygonCollider:
              points: [[-1.5, 9], [-1.5, 0], [-0.8, -0.5], [0.8, -0.5], [1.5, 0], [1.5, 9],
                       [1.2, 9], [1.2, 0.3], [0.7, 0], [-0.7, 0], [-1.2, 0.3], [-1.2, 9]]
            """).Transform;
        // The pattern is inactive, so a clone can be put in its place before its body first enters
        // the world.
        var pattern = Spawn("{ active: false, Rigidbody: { angularDamping: 1 }, CircleCollider: { radius: 0.08 } }");
        List<Rigidbody> coins = [];
        for (int frame = 0; frame < 900; frame++)
        {
            bag.Position += new Vector3(0.03f, 0.02f * MathF.Sin(frame / 10f), 0);
            if (coins.Count < 300)
            {
                coins.Add(BodyOf(EngineObject.Clone(pattern, bag)));
                // The drop points run from -0.9 to 0.9 in steps of 0.2, with a little chance
                // added, so that coins do not stack in exact columns. They lie inside the walls at
                // 1.2.
                coins[^1].Transform.LocalPosition = new Vector3(frame % 10 * 0.2f - 0.9f + Rng.Range(-0.02f, 0.02f), 5, 0);
                coins[^1].Entity.SetActive(true);
                coins[^1].AngularVelocity = Rng.Range(-720f, 720f);
            }

            Host.Step();
        }

        Assert.All(coins, coin => Assert.InRange(coin.Transform.LocalPosition.X, -1.2f, 1.2f));
        Assert.All(coins, coin => Assert.InRange(coin.Transform.LocalPosition.Y, 0, 3.6f));
        // 300 coins of radius 0.08 cover about 6.0, which over a width of 2.4 is 2.5 high without
        // gaps and near 3 with them. A lower top would mean coins pressed into each other or lost.
        Assert.InRange(coins.Max(coin => coin.Transform.LocalPosition.Y), 2.7f, 3.6f);
        // The bag is still moving in the last frame, so a coin's velocity is its own motion and
        // leaves out what its parent carries it.
        Assert.InRange(coins.Max(coin => coin.Velocity.Length()), 0, 0.1f);
    }

    [Theory]
    [InlineData(false, "hit Troll")]
    [InlineData(true, "enter Troll")]
    public void AFastArrowNeverPassesThroughAThinTroll(bool isTrigger, string expected)
    {
        Spawn($"{{ name: Troll, position: [3, 1], BoxCollider: {{ size: [0.06, 1], isTrigger: {isTrigger} }} }}");
        // The starts are 0.03 apart, half the troll's thickness, so the places where the steps end
        // shift past it little by little. An arrow tested just at those places would jump the
        // troll from some of the starts.
        for (float start = 0; start < 0.27f; start += 0.03f)
        {
            var arrow = Spawn($"{{ position: [{start}, 1], Rigidbody: {{ gravityScale: 0 }}, CircleCollider: {{ radius: 0.02 }} }}");
            var heard = Listen(arrow);
            BodyOf(arrow).VelocityX = 16;
            Host.Run(0.5f);

            Assert.Single(heard, expected);
            // The half second is enough for 8 of flight. A solid troll stops the arrow before 3,
            // and a trigger lets it through.
            Assert.Equal(isTrigger, arrow.Transform.Position.X > 3);
            // Gone at once, so that the next arrow flies alone.
            EngineObject.DestroyImmediate(arrow);
        }
    }

    [Fact]
    public void AFixedJointDragsItsLoadUntilItIsDisconnected()
    {
        var (cart, pusher) = (SpawnUnit(1), SpawnUnit());
        var joint = cart.AddComponent<FixedJoint>();
        joint.ConnectedBody = BodyOf(pusher);
        Push();
        Assert.True(cart.Transform.Position.X > 1.5f);
        Assert.Equal(1, cart.Transform.Position.X - pusher.Transform.Position.X, 0.01f);

        joint.ConnectedBody = null;
        Push();
        // Units do not meet each other, so without the joint the pusher walks through the cart and
        // leaves it behind.
        Assert.True(cart.Transform.Position.X < pusher.Transform.Position.X);

        void Push()
        {
            for (int frame = 0; frame < 60; frame++)
            {
                // Renewed in each frame, because friction and the load use up the speed.
                BodyOf(pusher).VelocityX = 2;
                Host.Step();
            }
        }
    }

    [Fact]
    public void AHingeSwingsAndATargetJointLifts()
    {
        // The anchor of -1 puts the pivot at (0, 5). The sign swings about it at a distance of 1,
        // and the damping brings it to rest straight below, at (0, 4).
        var sign = Spawn("{ position: [1, 5], Rigidbody: { linearDamping: 4 }, CircleCollider:, HingeJoint: { anchor: [-1, 0] } }");
        var chunk = Spawn("{ position: [9, 0.5], Rigidbody:, CircleCollider:, TargetJoint: }");
        Host.Run(2);
        chunk.GetComponent<TargetJoint>()!.Target = new Vector2(12, 3);
        Host.Run(3);

        Assert.InRange(Vector2.Distance(BodyOf(sign).Position, new Vector2(0, 4)), 0, 0.05f);
        Assert.InRange(Vector2.Distance(BodyOf(chunk).Position, new Vector2(12, 3)), 0, 0.05f);

        EngineObject.Destroy(sign);
        // Without the joint the chunk falls back and rests at its radius, 0.5.
        chunk.GetComponent<TargetJoint>()!.Enabled = false;
        Host.Run(2);
        Assert.Equal(0.5f, chunk.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void ABodyThatLeavesInTheFrameWhenItsFixturesWereMadeLeavesNothingBehindForTheNextStep()
    {
        // Asking its inertia makes the solver take in the new body and its fixtures before the frame's step.
        var unit = SpawnUnit(y: 0.1f);
        Assert.True(BodyOf(unit).Inertia > 0);
        EngineObject.DestroyImmediate(unit);
        Host.Run(0.5f);

        var next = SpawnUnit(y: 0.1f);
        Host.Run(1);
        Assert.Equal(0, next.Transform.Position.Y, 0.004f);
    }

    [Fact]
    public void AShelfMadeAfterABodyLeftUnsteppedHoldsWhatFallsOnIt()
    {
        // Up in the air the box that leaves meets nothing; the shelf made later takes the place in the solver that it had.
        var box = Spawn("{ position: [20, 10], Rigidbody:, BoxCollider: { size: [0.5, 0.5] } }");
        Assert.True(BodyOf(box).Inertia > 0);
        EngineObject.DestroyImmediate(box);
        Host.Run(0.5f);

        Spawn("{ name: Shelf, position: [-20, 2], BoxCollider: { size: [4, 0.5] } }");
        // The shelf gets steps of its own before anything is near it, so the load has to find a
        // collider that was taken in earlier and has not moved since.
        Host.Run(0.2f);
        var load = SpawnUnit(x: -20, y: 4);
        Host.Run(1.5f);
        // The shelf's top is at 2 + 0.25. A load that missed the shelf would be far lower by now,
        // since the fall of 1.75 takes about 0.6 seconds.
        Assert.Equal(2.25f, load.Transform.Position.Y, 0.01f);
    }
}
