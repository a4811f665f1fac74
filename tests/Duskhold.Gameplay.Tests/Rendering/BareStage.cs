namespace Duskhold.Tests;

/// <summary>The shipped cameras and water under a manager hub with no other managers. Any error in the log fails the test.</summary>
sealed class BareStage : IDisposable
{
    public BareStage(int width = 1920, int height = 1080, VirtualDisplay? display = null)
    {
        if (display != null)
            Screen.Display = display;
        Screen.SetResolution(width, height, fullScreen: false);
        new Entity().AddComponent<WisketBehaviourTime>();
        EngineObject.Clone(Assets.Load<Entity>("Templates/Managers/Cameras")!);
        new Entity().AddComponent<Managers>();
        Host.Step();
    }

    public HeadlessHost Host { get; } = new(shippedContent: true);

    public MainCamera Camera => CameraMarshaller.Inst.GetCamera(0);

    public float CameraX => Camera.Transform.Position.X;

    public ScreenManager ScreenManager => Managers.Inst.screen;

    /// <summary>Adds a realm that never wakes, for its fields alone.</summary>
    public BareStage WithIdleRealm()
    {
        var realm = new Entity();
        realm.SetActive(false);
        Managers.Inst.dominion = realm.AddComponent<Dominion>();
        return this;
    }

    public Entity Add(string yaml, float x = 0) => EngineObject.Clone(Template(yaml), new Vector3(x, 0, 0), Quaternion.Identity);

    public Entity Template(string yaml)
    {
        string path = $"Test/{Guid.NewGuid():N}";
        Host.AddContent(path, yaml);
        return Assets.Load<Entity>(path)!;
    }

    public void Dispose()
    {
        LogEntry[] errors = [.. Host.Errors.Distinct()];
        Host.Dispose();
        Assert.True(errors.Length == 0, string.Join<LogEntry>('\n', errors));
    }
}
