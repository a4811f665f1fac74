/*
 * Plays the end of the statue's count and keeps two games in step about it. OnTimeUp starts
 * TimeUpRoutine on the side with world authority and calls the peer through SendTimeIsUp;
 * RecvTimeIsUp then starts the same scene there. Midway the scene begins the endless night and,
 * with world authority only, FallingDebrisRoutine, which runs on after the scene ends. A joining
 * player gets the status and days through serialization instead and goes to Restore, without the
 * scene.
 */
namespace Duskhold;

/// <summary>The time running out: the statue's scene, the rain of rocks, and what a peer hears of it.</summary>
public sealed partial class TimeStatue
{
    const float CurtainSeconds = 1;
    const float StatueViewOffset = -2;
    const float StatuePanDistance = 4;
    const float StatuePanSeconds = 7;
    const float StatueWaitSeconds = 5;
    const float OverlayFadeSeconds = 1;
    const float NearBorder = 2;
    const float BorderPanLimit = 5;
    const float BorderPanSeconds = 25;
    const float VolcanoWaitSeconds = 2.5f;
    const float NearMonarch = 2;

    const float FirstRockInterval = 2;
    const float RockIntervalStep = 0.1f;
    const float ShortestRockInterval = 0.5f;
    const float SecondsBeforeHittingMonarchs = 10;
    const float RockScatter = 5;
    const float FullTurn = 360;

    static Dominion Realm => Managers.Inst.dominion;

    static MainCamera PlayerOneCamera => CameraMarshaller.Inst.GetCamera(0);

    /// <summary>The handler number of the call that tells a client its time is up.</summary>
    internal int TimeIsUpCall => _timeIsUpIndex;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _timeIsUpIndex = headerRef.RegisterRPC(RecvTimeIsUp);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // Sent as two ints, status first; DeserializeFromData must read them in the same order.
        ByteBuffer.Write((int)status);
        ByteBuffer.Write(daysRemaining);
    }

    /// <summary>A joining player takes the host's state, as from a save. A state or count that cannot be is refused whole.</summary>
    public override void DeserializeFromData()
    {
        int sentStatus = ByteBuffer.ReadInt();
        int sentDays = ByteBuffer.ReadInt();
        // Both values are read before the check, so a refusal leaves the statue's own state alone.
        // Status 3 or a count of -1 throws; a count above MaxDays passes, and the timer caps what
        // it shows.
        if (!Enum.IsDefined((Status)sentStatus) || sentDays < 0)
            throw new MalformedMessageException($"A time statue cannot be in state {sentStatus} with {sentDays} days left.");

        Restore((Status)sentStatus, sentDays);
    }

    void SendTimeIsUp() => parentHeaderRef?.CallWithoutPayload(_timeIsUpIndex);

    /// <summary>Only a statue that is still counting plays the scene: a repeated call is not a second ending.</summary>
    void RecvTimeIsUp()
    {
        // OnTimeUp would put a destroyed statue back to Activated and start the scene again, so
        // both the status and the running routine are checked.
        if (NetworkBigBoss.HasWorldAuth || status == Status.Destroyed || _timeUpRoutine.started)
            return;

        OnTimeUp();
    }

    static Wait CurtainIn() => CurtainHandler.Inst.CallCurtainFade(0, 1, CurtainSeconds);

    static Wait CurtainOut() => CurtainHandler.Inst.CallCurtainFade(1, 0, CurtainSeconds);

    static void SplitCamerasAgain()
    {
        if (Managers.COOP_ENABLED)
            CameraMarshaller.Inst.StartSplitCameras();
    }

    void PlayEndlessNightMusic()
    {
        if (endlessNightMusic == null)
            return;

        AudioManager audio = Managers.Inst.audioManager;
        audio.PlayTrack(BiomeData.GetTemplateSwap(endlessNightMusic), MusicFadeInSeconds);
        audio.inCave = true;
    }

    /// <summary>The statue cracks before the camera, which then rides slowly along the realm while the volcano erupts.</summary>
    IEnumerator<Routine.Yield> TimeUpRoutine()
    {
        float waitAtStatueTime = StatueWaitSeconds;
        MainCamera cam = PlayerOneCamera;
        float waitForVolcanoTime = VolcanoWaitSeconds;

        if (Managers.COOP_ENABLED && CameraMarshaller.Inst.GetCamera(1).Entity.ActiveInHierarchy)
            CameraMarshaller.Inst.StartMergeCameras();
        NetworkBigBoss.Instance.EnterUnjoinableSegment();
        Managers.Inst.audioManager.FadeCurrentTrack();
        timeEmptySound.OrNull()?.Play(Transform.Position);
        Managers.Inst.enemies.Retreat();
        // From here CanPay refuses and a day's end is ignored, so neither can move the count
        // during the scene. The look changes only at SetAppearance below, once the curtain has
        // opened, so the crack is seen.
        status = Status.Destroyed;
        float statuePosition = Transform.Position.X + StatueViewOffset;
        yield return CurtainIn();

        cam.SetTarget(statuePosition, snap: true);
        cam.PanWithDuration(statuePosition, statuePosition + StatuePanDistance, StatuePanSeconds);
        yield return CurtainOut();

        SetAppearance();
        yield return Wait.For.Seconds(waitAtStatueTime);

        Managers.Inst.enemies.Retreat();
        InterfaceOverlay.HideForScene(OverlayFadeSeconds);
        Managers.Inst.enemies.Retreat();
        bool fromLeft = cam.Transform.Position.X < 0;
        float startBorder = Realm.GetBorderSide(fromLeft ? Side.Left : Side.Right);
        float endBorder = Realm.GetBorderSide(fromLeft ? Side.Right : Side.Left);
        // Within 2 units of the border on its side, the camera rides from where it is; farther
        // off, the curtain hides a jump to that border. At X 12, a border at 13 needs no jump, one
        // at 40 does.
        bool shouldPanAtStatue = MathF.Abs(cam.Transform.Position.X - startBorder) <= NearBorder;
        if (shouldPanAtStatue)
        {
            PanTowards(cam, endBorder);
        }
        else
        {
            yield return CurtainIn();

            cam.SetTarget(startBorder, snap: true);
            PanTowards(cam, endBorder);
            yield return CurtainOut();
        }

        Managers.Inst.enemies.Retreat();
        if (NetworkBigBoss.HasWorldAuth)
            _fallingDebrisRoutine.Start();
        // The side with authority arrives with 0 already, but a peer called before its own day's
        // end may still hold a day.
        daysRemaining = 0;
        Realm.UpdateDaysLeft(0);
        Managers.Inst.enemies.StartEndlessNight();
        Realm.ActivateMonuments();
        yield return Wait.For.Seconds(waitForVolcanoTime);

        PlayEndlessNightMusic();
        yield return Wait.For.Seconds(waitForVolcanoTime);

        Managers.Inst.enemies.Retreat();
        Player monarch = Realm.playerOne;
        // A camera within 2 units glides to the monarch; otherwise it jumps behind the curtain.
        // Both ways out split the cameras again, since the scene may have merged them.
        if (MathF.Abs(monarch.Transform.Position.X - cam.Transform.Position.X) <= NearMonarch)
        {
            cam.SetTarget(monarch.Entity, snap: false, useLead: true, overwrite: true);
            SplitCamerasAgain();
            yield break;
        }

        yield return CurtainIn();

        cam.SetTarget(monarch.Entity, snap: true);
        yield return CurtainOut();

        SplitCamerasAgain();
    }

    /// <summary>A slow ride of at most a few units from where the camera is toward the far border.</summary>
    static void PanTowards(MainCamera cam, float endBorder)
    {
        float x = cam.Transform.Position.X;
        // From X 10 toward a border at -40, the distance of -50 is clamped to -5, so the camera
        // ends at 5 after 25 seconds.
        float panDistance = Math.Clamp(endBorder - x, -BorderPanLimit, BorderPanLimit);
        cam.PanWithDuration(x, x + panDistance, BorderPanSeconds);
    }

    /// <summary>
    /// Rocks fall, ever faster, near the camera or anywhere in the realm; after a while they seek out either monarch. The host's
    /// alone: it never ends.
    /// </summary>
    IEnumerator<Routine.Yield> FallingDebrisRoutine()
    {
        float timeBetweenRocks = FirstRockInterval;
        float timeToHitPlayers = Time.Now + SecondsBeforeHittingMonarchs;
        // The borders are read once, so rocks that fall anywhere keep to the realm's width at the
        // time the rain began.
        float boundaryLeft = Realm.GetBorderSide(Side.Left);
        float boundaryRight = Realm.GetBorderSide(Side.Right);
        while (true)
        {
            // Without a camera no rock falls and the interval stays as it is, but the wait below
            // still runs, so the loop cannot spin.
            if (CameraMarshaller.Inst.GetCamera(0).OrNull()?.Entity.OrNull() is { } target)
            {
                if (Time.Now > timeToHitPlayers && Managers.IsP2Active && Realm.playerTwo.OrNull() is { } second)
                    target = Rng.Value < 0.5f ? Realm.playerOne.Entity : second.Entity;
                // At 0.6, about six rocks in ten fall anywhere between the borders and four within
                // 5 units of the target.
                float x = Rng.Value < chanceAroundPlayer
                    ? Rng.Range(boundaryLeft, boundaryRight)
                    : target.Transform.Position.X + Rng.Range(-RockScatter, RockScatter);
                var position = new Vector3(x, rockSpawnHeight, volcanoRockTemplate.Transform.Position.Z);
                Quaternion turn = MathX.RotationZ(Rng.Range(0, FullTurn));
                Pool.Spawn(volcanoRockTemplate, position, turn, Managers.Inst.world.gameLayer).OrNull()?.Init(forceSpawn: false, forceDirection: 0);
                // The first wait is 1.9 seconds and about the fifteenth reaches the floor of 0.5,
                // where it stays.
                timeBetweenRocks = MathF.Max(ShortestRockInterval, timeBetweenRocks - RockIntervalStep);
            }

            yield return Wait.For.Seconds(timeBetweenRocks);
        }
    }
}
