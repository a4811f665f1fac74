using System.Collections;

namespace Duskhold;

// The red moon of a boss day, and the darkness of a retaliation or an event. Both hold the clock until the danger is over.
public sealed partial class EnemyManager
{
    const string RedMoonState = "Red Moon";
    const string DarknessState = "Retaliation";
    const float DarkenSeconds = 5;
    const float SkyFadeSeconds = 10;

    BlenderState? redMoon;
    BlenderState? darkness;
    FrameRoutine? _redMoonStartFrameRoutine;

    // A boss day is marked at its dawn, hours before its moon rises. Only a risen moon holds the clock: the Greed about on the
    // morning of a boss day would otherwise hold it there for as long as they stayed.
    bool _hasRedMoonRisen;

    public event Action? OnRedMoonStart;

    public bool isRedMoon { get; private set; }

    public bool isDarkness { get; private set; }

    /// <summary>An event wave is being fought off.</summary>
    public bool isMotorpoolDefense { get; private set; }

    public void StartDarkness()
    {
        isDarkness = true;
        FadeSkyIn(darkness, DarkenSeconds);
        SendToClient(StaticPostbox.Codes.ENEMY_DARKNESS_START);
    }

    public void ClearDarkness()
    {
        FadeSkyOut(darkness);
        isDarkness = false;
        SendToClient(StaticPostbox.Codes.ENEMY_DARKNESS_END);
    }

    public void StartEventWave()
    {
        isMotorpoolDefense = true;
        StartDarkness();
    }

    public void EndEventWave()
    {
        isMotorpoolDefense = false;
        CheckDanger();
    }

    /// <summary>The moon turns red at evening, or at once if that has passed.</summary>
    public IEnumerator StartRedMoon()
    {
        isRedMoon = true;
        while (Clock.currentTime >= Clock.dayStartsAt && Clock.currentTime < Clock.CurrentTimesOfDay.eveningStart)
            yield return null;
        _hasRedMoonRisen = true;
        yield return FrameWait.Until(static () => Game.HasGameLoaded);

        UpdateRedMoonWall();
        OnRedMoonStart?.Invoke();
        PaintMoons(blood: true);
        FadeSkyIn(redMoon, SkyFadeSeconds);
        SendToClient(StaticPostbox.Codes.ENEMY_REDMOON_START);
    }

    public void ClearRedMoon()
    {
        isRedMoon = _hasRedMoonRisen = false;
        this.ClearFrameRoutine(ref _redMoonStartFrameRoutine);
        FadeSkyOut(redMoon);
        CallLater(static () => PaintMoons(blood: false), SkyFadeSeconds);
        SendToClient(StaticPostbox.Codes.ENEMY_REDMOON_END);
    }

    public bool ShouldPauseTime(float currentTime, float pauseRedMoonAt) => isDangerous && !Clock.IsTimePaused &&
        (isDarkness || isMotorpoolDefense
            || (_hasRedMoonRisen && currentTime > pauseRedMoonAt && currentTime < Clock.CurrentTimesOfDay.dayStart));

    static void PaintMoons(bool blood)
    {
        foreach (CelestialBody moon in Clock.lunarCelestialBodies)
            moon.SwapLunarMaterials(blood ? moon.bloodMoonMaterial : moon.moonMaterial, blood);
    }

    static void FadeSkyIn(BlenderState? sky, float seconds)
    {
        if (sky == null)
            return;

        Blender blender = Managers.Inst.blender;
        if (blender.FindState(sky, 0) is { } first)
            first.TweenTo(1, seconds, 0, false);
        else
            blender.AddStateP1(sky, seconds, 0, 1, false);

        if (blender.FindState(sky, 1) is { } second)
            second.TweenTo(1, seconds, 0, false);
        else
            blender.AddStateP2(sky, seconds, 0, 1, false);
    }

    static void FadeSkyOut(BlenderState? sky)
    {
        for (int view = 0; sky != null && view < 2; view++)
            Managers.Inst.blender.FindState(sky, view)?.TweenTo(0, SkyFadeSeconds, 0, true);
    }

    void LoadSkies()
    {
        string folder = $"Blender/{BiomeHolder.Inst.GetBiomePathByIndex()}";
        redMoon = Assets.Load<BlenderState>($"{folder}/{RedMoonState}");
        darkness = Assets.Load<BlenderState>($"{folder}/{DarknessState}");
    }

    void UpdateRedMoonAtDawn()
    {
        Day.DayType today = Clock.GetDay(Managers.Inst.game.currentLevelConfig.landCycleData, Clock.CurrentIslandDays);
        if (today == Day.DayType.bossDay && _redMoonStartFrameRoutine == null)
            RecvRedMoonStart();
        else if (isRedMoon)
            ClearRedMoon();
    }

    void RecvRedMoonStart() => _redMoonStartFrameRoutine ??= StartFrameRoutine(StartRedMoon());

    void OnBecomeSafe()
    {
        if (!isDangerous)
            ClearDarkness();
    }

    void ReleaseTheNight()
    {
        if (!Clock.IsTimePaused || !(isRedMoon || isDarkness))
            return;

        // A monarch in a cave has the hours stand still there; the way out starts the clock again.
        if (!Managers.Inst.caveHelper.InCave)
            Clock.ResumeTime();
        if (isDarkness)
            ClearDarkness();
    }

    /// <summary>
    /// In the neon age a red moon calls the guards to the wall on the cave's side, though its wave may come from either: they stay
    /// where they are while a retaliation is queued for the other side or a threat already stands beyond the other wall.
    /// </summary>
    void UpdateRedMoonWall()
    {
        if (BiomeHolder.Inst.BiomeIndex != BiomeHolder.NeonageBiomeIndex || ChallengeData.Current != null)
            return;

        Side caveSide = Managers.Inst.caveHelper.GetData(Side.Left).IsDestroyed ? Side.Right : Side.Left;
        Side otherSide = caveSide.Opposite();
        float otherBorder = Realm.GetBorderSide(otherSide, useIntactWall: true);
        bool isNeededBehind = (_retaliationsQueued > 0 && _nextRetaliation != caveSide) ||
            _enemies.Any(enemy => Enemy.IsActiveThreat(enemy) && Util.OnSideOf(enemy.Transform.Position.X, otherSide, otherBorder));
        if (!isNeededBehind && Realm.TryGetIntactWall(caveSide).OrNull() is { } wall)
            Realm.TryHornCall(wall.Transform.Position.X, wall, 0);
    }
}
