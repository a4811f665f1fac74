using static Duskhold.SaveLoadResult;

namespace Duskhold;

/// <summary>The console's storage for the file layer. On any other platform it switches itself off, and would fail every call.</summary>
public sealed class SwitchManager : Component, Filer.IAgent
{
    public const string MountName = "saveData";
    public const string SavePath = "saveData:/";
    public const int LoadBufferSize = 10485760;

    public bool InitialConnectionToNetworkEstablished;

    public static SwitchManager? Inst { get; private set; }

    public enum VSyncCount
    {
        DontSync = 0,
        EveryVBlank = 1,
        EverySecondVBlank = 2,
    }

    public bool onCompatiblePlatform => Util.Platform == RunningPlatform.Switch;

    public string? GetUsername() => null;

    IEnumerator<Routine.Yield>? Filer.IAgent.Init(Routine.Return<bool> result)
    {
        Log.Info("Attempted to initialise SwitchManager on non-Switch platform.");
        yield return result = false;
    }

    [Routine.InitialWaitCapacity(3)]
    IEnumerator<Routine.Yield> Filer.IAgent.TryLoad(string filename, Routine.Return<LoadResult> result)
    {
        yield return Filer.LoadFail(ref result);
    }

    [Routine.InitialWaitCapacity(3)]
    IEnumerator<Routine.Yield> Filer.IAgent.TrySave(
        string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
    {
        yield return Filer.SaveFail(ref result);
    }

    [Routine.InitialWaitCapacity(3)]
    IEnumerator<Routine.Yield> Filer.IAgent.TryDelete(string filename, Routine.Return<SaveLoadResult> result)
    {
        yield return result = Delete | Success;
    }

    /// <summary>The console keeps no file aside; a renamed save would be one the player cannot see.</summary>
    [Routine.InitialWaitCapacity(3)]
    IEnumerator<Routine.Yield> Filer.IAgent.TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
    {
        yield return Filer.DeleteFail(ref result);
    }

    [Routine.InitialWaitCapacity(0)]
    IEnumerator<Routine.Yield> Filer.IAgent.TryGetExists(string filename, Routine.Return<bool> result)
    {
        yield return result = false;
    }

    /// <summary>Its entity is in the scene that is kept for the whole run, so the instance outlives every island.</summary>
    protected override void Start() => Inst = this;

    protected override void OnEnable()
    {
        if (!onCompatiblePlatform)
            Enabled = false;
    }
}

public static class SwitchManagerX
{
    /// <summary>Whether the result carries any of the three flags.</summary>
    public static bool Is(SaveLoadResult result, SaveLoadResult flag1, SaveLoadResult flag2 = None, SaveLoadResult flag3 = None) =>
        result.Is(flag1, flag2, flag3);
}

/// <summary>The console's controllers. It has no behaviour of its own here.</summary>
public sealed class SwitchInputController : Component;
