namespace Duskhold.Engine.Tests;

/// <summary>
/// A trigger that stays steady holds its touches, and later passes pass it by. Each change that could end or turn a held touch is
/// played twice, once with triggers that hold and once with triggers that find their touches again in every step: the two must
/// hear the same, in the same order, step by step.
/// </summary>
public sealed class HeldTouchTests
{
    const int Default = 0;
    const int Units = 1;
    const int Sensors = 2;
    const int Coins = 3;

    /// <summary>A place that no search near the zone spans, where a trigger listed first lies.</summary>
    const float Far = 50;

    /// <summary>An arrow's speed: as far in a step as the solver lets a body go, so that each step sweeps its path.</summary>
    const float ArrowSpeed = 110;

    static readonly Dictionary<string, Action<Sample>> Changes = new()
    {
        ["a sleeper in the zone is switched off and on"] = sample =>
        {
            sample.Sleeper.SetActive(false);
            sample.Host.Step(3);
            sample.Sleeper.SetActive(true);
        },
        ["a sleeper moves to a layer that the zone does not meet, and back"] = sample =>
        {
            sample.Sleeper.Layer = Default;
            sample.Host.Step(3);
            sample.Sleeper.Layer = Units;
        },
        ["the zone's collider is switched off and on"] = sample =>
        {
            sample.ZoneCollider.Enabled = false;
            sample.Host.Step(3);
            sample.ZoneCollider.Enabled = true;
        },
        ["the zone grows over a unit that rested beside it"] = sample => sample.ZoneCollider.Size = new Vector2(8, 1),
        ["a passer picks up the ward that lay in the zone"] = sample =>
        {
            var picker = sample.Spawn("""
                name: Picker
                layer: Sensors
                position: [6, 0.3]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
            picker.AddComponent<Pickup>();
            BodyOf(picker).VelocityX = -3;
            sample.Host.Run(2);
            BodyOf(picker).VelocityX = 0;
        },
        ["a far trigger listed first goes, and the ward takes its place among the triggers"] = sample =>
        {
            sample.Marker.SetActive(false);
            sample.Host.Step(3);
            sample.Marker.SetActive(true);
        },
        ["an arrow flies through the zone"] = sample => Shoot(sample),
        ["a walker goes through the zone over the coin"] = sample => sample.Walk(),
        ["the coin is picked up while a walker is in the zone"] = sample =>
        {
            sample.WalkIn();
            sample.Coin.SetActive(false);
            sample.Host.Step(3);
            sample.Coin.SetActive(true);
        },
        ["the coin moves to a layer that the zone does not meet while a walker is in the zone, and back"] = sample =>
        {
            sample.WalkIn();
            sample.Coin.Layer = Default;
            sample.Host.Step(3);
            sample.Coin.Layer = Coins;
        },
        ["a second coin drops into the zone while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            sample.Spawn("""
                name: Second
                layer: Coins
                position: [-0.5, 0.2]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
        },
        ["the coin slides within the zone while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            BodyOf(sample.Coin).VelocityX = 1;
            sample.Host.Step(3);
            BodyOf(sample.Coin).VelocityX = 0;
        },
        ["an arrow flies through the zone while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            Shoot(sample);
        },
        ["a far trigger listed first goes while a walker is in the zone, and the ward takes its place"] = sample =>
        {
            sample.WalkIn();
            sample.Marker.SetActive(false);
            sample.Host.Step(3);
            sample.Marker.SetActive(true);
        },
        ["the zone moves to a layer that meets units alone while a walker is in it, and back"] = sample =>
        {
            sample.WalkIn();
            sample.ZoneCollider.Entity.Layer = Default;
            sample.Host.Step(3);
            sample.ZoneCollider.Entity.Layer = Sensors;
        },
        ["the zone's collider is switched off and on while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            sample.ZoneCollider.Enabled = false;
            sample.Host.Step(3);
            sample.ZoneCollider.Enabled = true;
        },
        ["the zone shrinks off the coin while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            sample.ZoneCollider.Size = new Vector2(0.6f, 1);
        },
        ["a passer picks up the ward that lay in the zone while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            var picker = sample.Spawn("""
                name: Picker
                layer: Sensors
                position: [6, 0.3]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
            picker.AddComponent<Pickup>();
            BodyOf(picker).VelocityX = -3;
            sample.Host.Run(2);
            Assert.False(sample.Ward.ActiveSelf);
        },
        ["a walker that comes into the zone puts the coin away, and a second one brings it back"] = sample =>
        {
            sample.ZoneCollider.Entity.AddComponent<Keeper>().Coin = sample.Coin;
            sample.WalkIn();
            Assert.False(sample.Coin.ActiveSelf);
            sample.WalkIn();
            Assert.True(sample.Coin.ActiveSelf);
        },
        ["the zone moves while a walker is in it"] = sample =>
        {
            sample.WalkIn();
            sample.ZoneCollider.Transform.Position += new Vector3(0.1f, 0, 0);
        },
        ["an arrow flies through the zone in the steps after the ward is picked up"] = sample =>
        {
            var picker = sample.Spawn("""
                name: Picker
                layer: Sensors
                position: [6, 0.3]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
            picker.AddComponent<Pickup>();
            BodyOf(picker).VelocityX = -3;
            sample.Host.RunUntil(() => !sample.Ward.ActiveSelf);
            BodyOf(picker).VelocityX = 0;
            Shoot(sample);
        },
    };

    public static TheoryData<string, bool> Cases
    {
        get
        {
            var cases = new TheoryData<string, bool>();
            foreach (string change in Changes.Keys)
            {
                cases.Add(change, true);
                cases.Add(change, false);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TouchesHeldBySteadyTriggersAreHeardAsThoseFoundAgainInEveryStep(string change, bool staysHeard)
    {
        var held = Play(holds: true, change, staysHeard);
        var foundAgain = Play(holds: false, change, staysHeard);
        Assert.Equal(foundAgain, held);
    }

    static List<string> Play(bool holds, string change, bool staysHeard)
    {
        PhysicsWorld.HoldsSteadyTouches = holds;
        try
        {
            using var sample = new Sample(staysHeard);
            sample.Host.Run(2);

            // Both triggers stay steady from their first steps on: by now they hold what they touch, the zone the ward too.
            var zone = sample.ZoneCollider;
            var ward = sample.Ward.GetComponent<BoxCollider>()!;
            Assert.Equal(holds, zone.HoldsTouches && ward.HoldsTouches);
            Assert.True(zone.IsTouching(ward) && zone.IsTouching(sample.Sleeper.GetComponent<Collider>()!));

            Changes[change](sample);
            for (int step = 0; step < 30; step++)
            {
                sample.Host.Step();
                sample.Heard.Add($"{Time.FrameCount} zone {Partners(zone)}, ward {Partners(ward)}");
            }

            return sample.Heard;
        }
        finally
        {
            PhysicsWorld.HoldsSteadyTouches = true;
        }
    }

    static Rigidbody BodyOf(Entity entity) => entity.GetComponent<Rigidbody>()!;

    /// <summary>A small fast body from far left of the zone to far right of it, through the zone, a ward-high above the ground.</summary>
    static void Shoot(Sample sample)
    {
        var arrow = sample.Spawn("""
            name: Arrow
            layer: Units
            position: [-8, 0.6]
            Rigidbody: { gravityScale: 0 }
            BoxCollider: { size: [0.1, 0.1] }
            """);
        BodyOf(arrow).VelocityX = ArrowSpeed;
        sample.Host.RunUntil(() => arrow.Transform.Position.X > 8);
        arrow.SetActive(false);
    }

    /// <summary>What the collider touches, in the order in which the touches began.</summary>
    static string Partners(Collider collider)
    {
        var names = new List<string>();
        foreach (var link in collider.Links)
            names.Add(link.Partner.Name);

        return string.Join(' ', names);
    }

    /// <summary>
    /// A zone over a sleeping unit and a ward, a kinematic trigger listed after it that lies on the ground, and over a coin in a
    /// layer of its own, with a unit at rest beside the zone and a trigger far off listed before them all. Units meet the ground
    /// and sensors, and sensors coins too; everyone that touches anything writes what it hears, with the step, into one list.
    /// </summary>
    sealed class Sample : IDisposable
    {
        public Sample(bool staysHeard)
        {
            Host.AddContent("Settings/Layers", "{ asset: LayerTable, names: [Default, Units, Sensors, Coins] }");
            Host.AddContent(
                "Settings/Physics", "{ asset: PhysicsSettings, meets: { Default: [Default, Units], Sensors: [Units, Coins] } }");
            var ground = Spawn("{ name: Ground, position: [0, -1], BoxCollider: { size: [400, 2] } }");
            Marker = Spawn($"{{ name: Marker, layer: Sensors, position: [{Far}, 0], BoxCollider: {{ isTrigger: true }} }}");
            var zone = Spawn("{ name: Zone, layer: Sensors, position: [0, 0.5], BoxCollider: { isTrigger: true, size: [3, 1] } }");
            Sleeper = SpawnUnit("Sleeper", -1);
            var beside = SpawnUnit("Beside", 3);
            Ward = Spawn("""
                name: Ward
                layer: Units
                position: [1, 0.2]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { isTrigger: true, size: [0.5, 0.5] }
                """);
            Coin = Spawn("""
                name: Coin
                layer: Coins
                position: [-0.5, 0.2]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
            ZoneCollider = zone.GetComponent<BoxCollider>()!;
            foreach (var entity in new[] { ground, Marker, zone, Sleeper, beside, Ward, Coin })
            {
                if (staysHeard)
                    entity.AddComponent<Log>().Heard = Heard;
                else
                    entity.AddComponent<EdgeLog>().Heard = Heard;
            }
        }

        public HeadlessHost Host { get; } = new();

        public List<string> Heard { get; } = [];

        public Entity Marker { get; }

        public Entity Sleeper { get; }

        public Entity Ward { get; }

        public BoxCollider ZoneCollider { get; }

        /// <summary>A coin that lies in the zone in a layer of its own, which stays steady while units come and go.</summary>
        public Entity Coin { get; }

        /// <summary>
        /// Sends a walker from left of the zone into it and leaves it walking: the zone holds the coin meanwhile, where triggers
        /// hold, while it searches the units' layer, in which the walker enters.
        /// </summary>
        public void WalkIn()
        {
            var walker = Spawn("""
                name: Walker
                layer: Units
                position: [-3, 0.3]
                Rigidbody: { bodyType: Kinematic }
                BoxCollider: { size: [0.2, 0.2] }
                """);
            BodyOf(walker).VelocityX = 2;
            var collider = walker.GetComponent<BoxCollider>()!;
            Host.RunUntil(() => ZoneCollider.IsTouching(collider));
            Host.Step(2);
            Assert.Equal(PhysicsWorld.HoldsSteadyTouches, ZoneCollider.HoldsTouches);
        }

        /// <summary>A walker goes through the zone, past the coin and out of the other side.</summary>
        public void Walk()
        {
            WalkIn();
            Host.Run(2);
        }

        public Entity Spawn(string yaml)
        {
            string path = $"Sample{Guid.NewGuid():N}";
            Host.AddContent(path, yaml);
            return EngineObject.Clone(Assets.Load<Entity>(path)!);
        }

        public void Dispose()
        {
            LogEntry[] errors = [.. Host.Errors];
            Host.Dispose();
            Assert.Empty(errors);
        }

        Entity SpawnUnit(string name, float x) => Spawn($$"""
            name: {{name}}
            layer: Units
            position: [{{x}}, 0]
            Rigidbody: { constraints: FreezeRotation }
            BoxCollider: { size: [0.25, 0.5], offset: [0, 0.25] }
            """);
    }

    /// <summary>Hears entries, stays and exits, so that no touch of its entity is quiet.</summary>
    class Log : Component
    {
        public List<string> Heard { get; set; } = [];

        protected override void OnTriggerEnter(Collider other) => Write("enter", other);

        protected override void OnTriggerStay(Collider other) => Write("stay", other);

        protected override void OnTriggerExit(Collider other) => Write("exit", other);

        protected void Write(string what, Collider other) => Heard.Add($"{Time.FrameCount} {Name} {what} {other.Name}");
    }

    /// <summary>Hears only entries and exits, so that its entity's ongoing touches are quiet and passed by unread.</summary>
    sealed class EdgeLog : Component
    {
        public List<string> Heard { get; set; } = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"{Time.FrameCount} {Name} enter {other.Name}");

        protected override void OnTriggerExit(Collider other) => Heard.Add($"{Time.FrameCount} {Name} exit {other.Name}");
    }

    /// <summary>Takes the ward out of the world as it meets it, as a coin is picked up.</summary>
    /// <summary>Puts the coin away as a walker comes in, and brings it back as the next one does.</summary>
    sealed class Keeper : Component
    {
        public Entity? Coin { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Name == "Walker" && Coin != null)
                Coin.SetActive(!Coin.ActiveSelf);
        }
    }

    sealed class Pickup : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Name == "Ward")
                other.Entity.SetActive(false);
        }
    }
}
