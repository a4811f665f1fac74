/*
 * Gives a physics test its own headless host, whose constructor adds the layer table and the
 * meeting rules before it spawns the ground. Derived tests build entities from YAML, step the host
 * and compare the lines that a listener wrote down. xUnit makes a new instance for each test, so
 * no scene carries over, and Dispose fails a test whose host gathered errors.
 */
namespace Duskhold.Engine.Tests;

/// <summary>A fresh world with ground whose top is at y = 0. Units meet the ground and sensors, but not each other.</summary>
public abstract class PhysicsScene : IDisposable
{
    /// <summary>
    /// These numbers are places in the names list of the layer table below, so both must change
    /// together.
    /// </summary>
    protected const int Units = 1;
    protected const int Sensors = 2;

    protected PhysicsScene()
    {
        Host.AddContent("Settings/Layers", "{ asset: LayerTable, names: [Default, Units, Sensors] }");
        Host.AddContent("Settings/Physics", "{ asset: PhysicsSettings, meets: { Default: [Default, Units], Sensors: Units } }");
        Ground = Spawn("{ name: Ground, position: [0, -1], BoxCollider: { size: [400, 2] } }").GetComponent<BoxCollider>()!;
    }

    protected HeadlessHost Host { get; } = new();

    protected BoxCollider Ground { get; }

    public void Dispose()
    {
        // Copied while the host still exists and asserted last, so that a failure can't leave the
        // host undisposed.
        LogEntry[] errors = [.. Host.Errors];
        Host.Dispose();
        GC.SuppressFinalize(this);
        Assert.Empty(errors);
    }

    protected static Rigidbody BodyOf(Entity entity) => entity.GetComponent<Rigidbody>()!;

    protected static List<string> Listen(Entity entity) => entity.AddComponent<TouchLog>(log => log.Enabled = false).Heard;

    protected Entity Spawn(string yaml)
    {
        // A path of its own keeps two samples from sharing one asset.
        string path = $"Sample{Guid.NewGuid():N}";
        Host.AddContent(path, yaml);
        return EngineObject.Clone(Assets.Load<Entity>(path)!);
    }

    /// <summary>
    /// The offset is half the height, which puts the feet at y: at 0 the unit stands on the ground.
    /// </summary>
    protected Entity SpawnUnit(float x = 0, float y = 0) => Spawn($$"""
        name: Unit
        layer: Units
        position: [{{x}}, {{y}}]
        Rigidbody: { constraints: FreezeRotation }
        BoxCollider: { size: [0.25, 0.5], offset: [0, 0.25] }
        """);

    sealed class TouchLog : Component
    {
        public List<string> Heard { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Name}");

        protected override void OnTriggerStay(Collider other) => Heard.Add($"stay {other.Name}");

        protected override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Name}");

        protected override void OnCollisionEnter(Collision collision) => Heard.Add($"hit {collision.Collider.Name}");

        protected override void OnCollisionExit(Collision collision) => Heard.Add($"leave {collision.Collider.Name}");
    }
}
