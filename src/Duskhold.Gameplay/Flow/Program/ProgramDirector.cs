namespace Duskhold;

/// <summary>
/// Owns the routine that drives the whole program: from the first frame through the saves and the loading screen to an island, and
/// on from each island's result to the next.
/// </summary>
public static partial class ProgramDirector
{
    const int SignalArg = 0;
    const int UpdateListCapacity = 500;
    const float CurtainSeconds = 0.7f;
    const float DisconnectTimeout = 3;

    /// <summary>Failures in a row after which starting again is hopeless, and the program closes.</summary>
    const int MostRecoveries = 3;

    static bool shouldShowSaveWarning = true;
    static bool skipNextChallengeLogo;
    static int _recoveries;

    static GlobalSaveData Global => GlobalSaveData.loaded;

    static CampaignSaveData Campaign => CampaignSaveData.current;

    static bool HasUserChanged => !Engagement.Inst.UserIndexUpToDate();

    /// <summary>Starts the program. A host calls this once, before its first frame.</summary>
    public static void Run()
    {
        // A game that has just started is played alone, whoever shared the screen before.
        (Managers.COOP_ENABLED, Managers.TABLET_COOP_ENABLED, Managers.IS_COOP_SKY_2_SKY) = (false, false, false);
        Application.OnQuitting += CleanupOnApplicationQuit;
        Wisket.Create(out run, _Run);
        run.onException += (_, _) => Recover();
        _recoveries = 0;
        run.Start(RunSignal.HandshakeComplete);
    }

    /// <summary>
    /// The routine has stopped on a fault that it did not expect, and has logged it. Without it the player would look at the loading
    /// screen for ever; so it starts again from the saves, telling the player why.
    /// </summary>
    static void Recover()
    {
        if (++_recoveries > MostRecoveries)
        {
            Log.Error("The program failed again and again as it started, and closes.");
            Application.GiveUp();
            return;
        }

        try
        {
            CleanupOnApplicationQuit();
            IslandSaveData.ClearLoaded();
            Time.Scale = 1;
            SaveNotices.Add(nameof(Texts.menuProgramRecovered));
        }
        catch (Exception failure)
        {
            Log.Warning($"Could not tidy up after the fault: {failure.Message}");
        }

        run!.Start(RunSignal.HandshakeComplete);
    }

    public static void HorribleStateInjection(State label) => run?.Goto((int)label);

    public static SceneOperation AsyncLoadRegisterMainScene()
    {
        _isMainSceneRegistered = true;
        return Scenes.LoadAsync(MainScene, SceneLoadMode.Additive);
    }

    public static SceneOperation UnloadMainScene()
    {
        RetireMainScene();
        return Scenes.UnloadAsync(MainScene);
    }

    public static void CleanupOnApplicationQuit()
    {
        if (run is { started: true })
            run.Stop();

        if (!IsMainSceneActive)
            return;

        RetireMainScene();
        Scenes.Unload(Scenes.Get(MainScene));
    }

    public static void CreateWisketBehaviourTime()
    {
        // A program that starts again after a fault keeps its clock.
        if (Scenes.FindByName(nameof(WisketBehaviourTime)) != null)
            return;

        var entity = new Entity(nameof(WisketBehaviourTime));
        entity.SetActive(false);
        var clock = entity.AddComponent<WisketBehaviourTime>();
        clock.updateListCap = UpdateListCapacity;
        clock.dontDestroyOnLoad = true;
        entity.SetActive(true);
    }

    /// <summary>Each section's steps are in a method of their own. A section that does not jump runs on into the next.</summary>
    [Routine.UsesGoto, Routine.EnableLogging, Routine.InitialWaitCapacity(3)]
    static IEnumerator<Routine.Yield> _Run(RunSignal signal)
    {
        CreateWisketBehaviourTime();
        Routine.OnGoto += (_, label) => Log.Info($"ProgramDirector begun {(State)label}");

        yield return Routine.StartOf(State.Preload);
        if (Scenes.Loaded is not [{ Name: LoaderScene }, ..])
            Scenes.Load(LoaderScene);
        yield return Wait.ForUpdate;

        yield return Routine.StartOf(State.LoadingLoaderScene);
        yield return Wait.ForUpdate;

        yield return Routine.StartOf(State.Engagement);
        if (!PlayerPrefsX.GetBool(Engagement.InitialSignInDenied))
            yield return Engagement.Inst.Show.Call();

        yield return Routine.StartOf(State.InitialisingFiler);
        yield return Filer.Init.Call();

        yield return Routine.StartOf(State.PlayfabLogin);
        foreach (Routine.Yield step in StartServices())
            yield return step;

        yield return Routine.StartOf(State.LoadingGlobalSaveData);
        foreach (Routine.Yield step in LoadGlobalSave())
            yield return step;

        yield return Routine.StartOf(State.ShowSaveWarningScreen);
        if (shouldShowSaveWarning)
            yield return SaveWarningScreen.Inst.ShowWarningScreen.Call();

        yield return Routine.StartOf(State.LoadingIslandSaveData);
        foreach (Routine.Yield step in LoadIslandSave())
            yield return step;

        yield return Routine.StartOf(State.ShowingSplash);
        foreach (Routine.Yield step in ShowSplash())
            yield return step;

        yield return Routine.StartOf(State.LoadingMainScene);
        foreach (Routine.Yield step in LoadMainScene())
            yield return step;

        yield return Routine.StartOf(State.BuildingLevel);
        foreach (Routine.Yield step in BuildLevel())
            yield return step;

        yield return Routine.StartOf(State.RunningGame);
        foreach (Routine.Yield step in RunGame())
            yield return step;

        yield return Routine.StartOf(State.JoiningGame);
        foreach (Routine.Yield step in JoinGame())
            yield return step;
    }

    static void RetireMainScene()
    {
        _isMainSceneRegistered = false;
        if (Managers.InstExists)
            Managers.Inst.PrepareUnload();
    }

    static IEnumerable<Routine.Yield> UnloadMainSceneAndWait()
    {
        SceneOperation unloading = UnloadMainScene();
        while (!unloading.IsDone)
            yield return Wait.ForUpdate;
    }

    static IEnumerable<Routine.Yield> LoadMainSceneShowingProgress()
    {
        SceneOperation loading = AsyncLoadRegisterMainScene();
        while (!loading.IsDone)
        {
            Loader.Inst.ShowProgress(Loader.SceneStep, loading.Progress, showBar: true);
            yield return Wait.ForUpdate;
        }
    }

    static Wait Disconnect() => NetworkBigBoss.Instance.CallDisconnect(DisconnectTimeout);

    static void ForgetNetworkObjects() => NetworkPostbox.Instance.RefreshStorage();

    static Wait Tell(string textId) => TellText(Language.Get(textId));

    static Wait TellText(string text) => Menu.Inst.ShowGenericDialog.Call(text, Menu.GenericDialogueType.Confirm);
}
