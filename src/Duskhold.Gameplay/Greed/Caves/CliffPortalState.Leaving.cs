/*
 * Gets the monarchs out of the cave and settles what the exit costs them. While the bomb
 * detonates, UpdateDetonation measures their distances from the mouth, raises the whiteout and
 * asks for ExitCleanly or ExitDeath; UpdateWhiteoutFade then clears the screen, destroys the cave
 * and returns to None. Giving up runs UpdateSwirlOut instead, which calls ExitCave while the
 * screen is covered and CloseBehindMonarchs once it is clear. TimeInState times these stages, and
 * _currentEffectLerpVal carries the whiteout from one frame to the next.
 */
namespace Duskhold;

// The ways out: the flight from the blast behind a whiteout, and the swirl that takes out those who give up.
public sealed partial class CliffPortalState
{
    const float WhiteoutLeadSeconds = 2;
    const float WhiteoutFadeSeconds = 2;
    const float AudibleWhiteout = 0.01f;
    const float SwirlSeconds = 0.5f;
    const float MonarchScatter = 2;
    const float EscortDistanceOutside = 10;
    const float CaveScanDepth = 1000;
    const float CaveScanHeight = 3;
    const int CrownsOfAChallengePair = 2;

    public AudioEmitter whiteOutSound = null!;
    public AudioEmitter screenShakeExitingAudio = null!;
    public AudioEmitter externalExplosionAudio = null!;
    public AudioEmitter? skullCaveCrumbleAudio;

    ScreenWipe _fullscreenSwirlMat = null!;
    ScreenWipe _fullscreenWhiteoutMat = null!;
    AudioEmitter? _whiteOutSoundPlaying;
    AudioEmitter? _screenShakeSoundPlaying;
    float _currentEffectLerpVal;
    bool hasDoneCaveExit;

    public void DestroyCave()
    {
        _portal.MakeImpassable(isDestroyed: true);
        _animator.SetTrigger(PermanentDestroy);
        externalExplosionAudio.Play(Transform.Position);
        if (_cliffPortalType == CliffPortalType.Skull)
            skullCaveCrumbleAudio.OrNull()?.Play(Transform.Position);
    }

    void UpdateDetonation()
    {
        var (first, second) = MonarchDistances();
        float farthest = MathF.Max(first, second);
        if (farthest < retreatDetectionDistance.min)
            Request(State.ExitCleanly);

        if (!_fullscreenWhiteoutMat.IsShown)
        {
            _fullscreenWhiteoutMat.SweepFrom(side);
            _fullscreenWhiteoutMat.Show();
        }

        float secondsLeft = Managers.Inst.game.currentLevelConfig.caveEscapeTimer - TimeInState;
        // Past the deadline the host decides who is caught; a client goes on showing the whiteout
        // at full strength until the host's new state arrives.
        if (secondsLeft < 0 && NetworkBigBoss.HasWorldAuth)
            CatchThoseInside(first, second);
        else
            ShowWhiteout(WhiteoutStrength(secondsLeft, farthest));
    }

    /// <summary>It comes on as time runs out or the mouth draws near, and once begun it only grows.</summary>
    float WhiteoutStrength(float secondsLeft, float distance)
    {
        // Time alone gives 0 until two seconds are left, then climbs: with 0.5 seconds left it is
        // 1 - 0.5 / 2 = 0.75. Time overrun is clamped to 1.
        float strength = MathX.Clamp01(1 - secondsLeft / WhiteoutLeadSeconds);
        if (_currentEffectLerpVal > 0)
            strength = MathF.Max(strength, _currentEffectLerpVal + Time.DeltaTime);
        // With the default range of 3 to 5, a farthest monarch 4 away gives 0.5.
        if (distance < retreatDetectionDistance.max)
            strength = MathF.Max(strength, 1 - MathX.InverseLerp(retreatDetectionDistance.min, retreatDetectionDistance.max, distance));
        return strength;
    }

    void ShowWhiteout(float strength)
    {
        if (strength > AudibleWhiteout)
        {
            if (_whiteOutSoundPlaying == null || !_whiteOutSoundPlaying.isPlaying)
            {
                _whiteOutSoundPlaying = whiteOutSound.Play();
                FadeAndForget(ref spawnedCaveCrumblingSound, WhiteoutLeadSeconds);
            }

            screenShakeExitingAudio.PlayUnlessPlaying(Transform.Position, ref _screenShakeSoundPlaying);
        }

        _fullscreenWhiteoutMat.SetStrength(strength);
        _currentEffectLerpVal = strength;
    }

    void CatchThoseInside(float first, float second)
    {
        // Exactly at the minimum counts as caught, since UpdateDetonation lets out those below it.
        // A lone monarch fills both distances, so being caught alone leads to ExitDeath.
        bool isFirstCaught = first >= retreatDetectionDistance.min;
        bool isSecondCaught = second >= retreatDetectionDistance.min;
        if (isFirstCaught && isSecondCaught)
        {
            Request(State.ExitDeath);
            return;
        }

        // At most one monarch is inside here. With distances 8 and 2 and a minimum of 3, player
        // one loses the crown and the exit is still clean, unless InMpChallenge holds.
        Player? caught = isFirstCaught ? Realm.playerOne : isSecondCaught ? Realm.playerTwo : null;
        caught.OrNull()?.LoseCrown(0, 0, destroyImmediately: true);
        Log.Info($"Losing crown with exit diff: {first}");
        Request(caught != null && ChallengeData.InMpChallenge ? State.ExitDeath : State.ExitCleanly);
    }

    void UpdateWhiteoutFade()
    {
        _fullscreenWhiteoutMat.SetStrength(1 - TimeInState / WhiteoutFadeSeconds);
        if (TimeInState < WhiteoutFadeSeconds)
            return;

        ScreenWipe.RemoveAll();
        DestroyCave();
        // Must come before the change to None below, since _state still tells a death from a clean
        // escape.
        if (NetworkBigBoss.HasWorldAuth)
            Managers.Inst.game.DefeatGreed(hasDied: _state == State.ExitDeath);
        Managers.Inst.stats.Increment(Stat.CavesDestroyed);
        if (_cliffPortalType == CliffPortalType.Skull)
        {
            Log.Info("Destroyed cave starting timer");
            Caves.StartCursedCrownTimeWindow();
        }

        ChangeState(State.None);
    }

    void UpdateSwirlOut()
    {
        if (!ScreenWipe.IsAnyShown)
        {
            _fullscreenSwirlMat.SweepFrom(side.Opposite());
            _fullscreenSwirlMat.Show();
        }

        // Counts half-swirls: 0 to 1 covers the screen, 1 to 2 uncovers it. At 0.75 seconds
        // progress is 1.5 and the strength 0.5.
        float progress = TimeInState / SwirlSeconds;
        if (progress < 1)
        {
            _fullscreenSwirlMat.SetStrength(progress);
            return;
        }

        _fullscreenSwirlMat.SweepFrom(side);
        // Everyone is moved once, while the screen is covered. A long frame that leaps past 2
        // still gets here before the close.
        if (!hasDoneCaveExit)
            ExitCave();
        _fullscreenSwirlMat.SetStrength(2 - progress);
        if (progress >= 2)
            CloseBehindMonarchs();
    }

    void ExitCave()
    {
        hasDoneCaveExit = true;
        Managers.Inst.enemies.Retreat();
        OnCaveExit();
        PutMonarchsOutside();
        MoveInsideCaveCitizens();
        if (Cave.SpawnedFormation.OrNull() is { } escort)
        {
            // The formation moves first, so that its members teleport to places outside and not to
            // those it held in the cave.
            PlaceOutside(escort, EscortDistanceOutside);
            escort.TeleportAllToFormationPosition();
            DismissEscort();
        }

        _portal.MakeImpassable(isDestroyed: false);
    }

    void CloseBehindMonarchs()
    {
        ScreenWipe.RemoveAll();
        _portal.MakeImpassable(isDestroyed: false);
        // A challenge pair needs both crowns, so one left of two ends the reign; elsewhere one
        // crowned player is enough to go on.
        bool isReignOver = Realm.GetNearestPlayer(Transform.Position.X, withCrown: true) == null
            || (ChallengeData.InMpChallenge && Realm.GetCrownsLeft() < CrownsOfAChallengePair);
        if (isReignOver && NetworkBigBoss.HasWorldAuth)
            Managers.Inst.game.Lose();

        ChangeState(State.None);
        Managers.Inst.director.playing = true;
    }

    void OnCaveExit() => Rock.OnTraversePortal(enter: false);

    void PutMonarchsOutside()
    {
        RepositionPlayerExit(Realm.playerOne);
        if (Managers.IsP2Active)
            RepositionPlayerExit(Realm.playerTwo!);
    }

    void RepositionPlayerExit(Player monarch) => PlaceOutside(monarch, Rng.Range(0, MonarchScatter));

    /// <summary>
    /// Counts the distance back from the entrance, away from the cave: an entrance at 100 with side
    /// 1 and distance 10 gives 90, one at -100 with side -1 gives -90.
    /// </summary>
    void PlaceOutside(Component thing, float distance) =>
        thing.Transform.Position = thing.Transform.Position.WithX(CaveStartPosition - distance * (int)side);

    void SnapCamerasOutside()
    {
        CameraMarshaller.Inst.GetCamera(0).SetTarget(CaveWaitPosition, snap: true);
        CameraMarshaller.Inst.GetCamera(1).SetTarget(CaveWaitPosition, snap: true);
    }

    void MoveInsideCaveCitizens()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        LayerMask people = LayerMask.Of(Layers.Citizens, Layers.Beggars);
        float depth = CaveScanDepth * (int)side;
        // Gathered into an array before anyone is moved, so that the moves cannot disturb the
        // scan. People it finds outside the cave are left alone by the position test below.
        Entity[] found = [.. Scanner.ScanAll(Vector3.One, Rock.Transform.Position, depth, people, null, 0, CaveScanHeight)];
        foreach (Entity citizen in found.Where(citizen => Caves.IsPositionInCave(citizen.Transform.Position.X)))
            citizen.Transform.Position = citizen.Transform.Position.WithX(Rock.RandomizedTeleportOutPosition);
        Managers.Inst.dropManager.DestroyDroppablesInCave();
    }
}
