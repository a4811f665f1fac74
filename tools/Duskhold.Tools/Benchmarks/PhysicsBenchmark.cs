/*
 * Weighs a whole engine frame of a walking crowd against one step of a bare library world holding
 * a like crowd. Populate builds the engine's side from templates in a headless host, BareCrowd
 * builds the other and returns the action that steps it, and PaceOf drives both. The rounds
 * alternate between the two and keep the best time of each, and the first figure is the ratio of
 * those.
 */
using nkast.Aether.Physics2D.Dynamics;
using BareVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Tools;

/// <summary>A crowd that walks, senses and scans, against the same bodies in the bare rigid-body library.</summary>
sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// The names of the figures spell this number out, so they must change with it.
    /// </summary>
    const int Walkers = 600;
    const float Spacing = 0.5f;
    const float GroundWidth = 2000;
    /// <summary>
    /// Must equal the radius written in WalkerTemplate, or the two crowds differ.
    /// </summary>
    const float Radius = 0.125f;
    const int FramesPerLeg = 120;
    const int Rounds = 3;

    const string WalkerTemplate = """
        layer: Units
        Rigidbody: { constraints: FreezeRotation }
        CircleCollider: { radius: 0.125 }
        Walker:
        children: { Reach: { layer: Sensors, BoxCollider: { size: [0.4, 0.6], isTrigger: true } } }
        """;

    public IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        Populate(host);
        Action stepBare = BareCrowd();

        // In turns, so that a busy spell of the machine does not fall on one side alone.
        var (whole, bare) = (double.MaxValue, double.MaxValue);
        for (int round = 0; round < Rounds; round++)
        {
            // 240 calls make two legs, so each round times the crowd walking both ways, turns
            // included.
            whole = Math.Min(whole, Measure.Microseconds(FrameLoop.Step, 2 * FramesPerLeg));
            bare = Math.Min(bare, Measure.Microseconds(stepBare, 2 * FramesPerLeg));
        }

        string name = $"600 walkers with triggers and queries ({whole:0} us) to the bare step ({bare:0} us)";
        yield return new Figure(name, whole / bare, 2.5, "times");
        yield return new Figure("a frame of 600 walkers allocates", Measure.AllocatedBytes(FrameLoop.Step), 0, "bytes");
    }

    /// <summary>Neighbours walk opposite ways and turn together, so that they keep passing each other.</summary>
    static float PaceOf(int walker, int frame) => (walker + frame / FramesPerLeg) % 2 == 0 ? 1 : -1;

    static void Populate(HeadlessHost host)
    {
        host.AddContent("Settings/Layers", "{ asset: LayerTable, names: [Default, Units, Sensors] }");
        // Units do not list themselves, so walkers pass through one another and touch only the
        // ground and the sensors.
        host.AddContent("Settings/Physics", "{ asset: PhysicsSettings, meets: { Units: [Default, Sensors] } }");
        host.AddContent("Walker", WalkerTemplate);
        new Entity().AddComponent<BoxCollider>().Size = new Vector2(GroundWidth, 1);
        for (int i = 0; i < Walkers; i++)
            EngineObject.Clone(Assets.Load<Walker>("Walker")!, new Vector3(i * Spacing, 1, 0), Quaternion.Identity).Number = i;
    }

    static Action BareCrowd()
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(new BareVector(0, Physics.Gravity.Y));
        // The top of the ground lies at 0.5 and the circles start with their lowest point at
        // 0.875, so the crowd first drops 0.375 and then settles.
        world.CreateRectangle(GroundWidth, 1, 1);
        var bodies = new Body[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            bodies[i] = world.CreateCircle(Radius, 1, new BareVector(i * Spacing, 1), nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            bodies[i].FixedRotation = true;
            // Fixtures that share a negative group never collide, which matches the layers of the
            // engine's crowd; the ground keeps group 0 and still carries them.
            bodies[i].FixtureList[0].CollisionGroup = -1;
        }

        int frame = 0;
        return () =>
        {
            frame++;
            // Only the horizontal speed is replaced, so gravity and the ground still decide the
            // vertical one. Walker 0 goes right up to frame 119 and left from frame 120, walker 1
            // the other way round.
            for (int i = 0; i < Walkers; i++)
                bodies[i].LinearVelocity = new BareVector(PaceOf(i, frame), bodies[i].LinearVelocity.Y);

            world.Step(Time.UnscaledDeltaTime);
        };
    }

    sealed class Walker : Component
    {
        /// <summary>
        /// One buffer serves all the walkers: each query overwrites it and its contents are not
        /// read, as only the cost of the query matters. Reusing it keeps the array out of the
        /// allocation figure.
        /// </summary>
        static readonly Collider[] Found = new Collider[20];

        Rigidbody _body = null!;

        public int Number { get; set; }

        public int Meetings { get; private set; }

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            _body.VelocityX = PaceOf(Number, Time.FrameCount);
            Physics.OverlapArea(_body.Position - Vector2.One, _body.Position + Vector2.One, Found, 1 << Entity.Layer);
        }

        protected override void OnTriggerEnter(Collider other) => Meetings++;
    }
}
