using System.Collections;

namespace Duskhold;

// Sinking in the river, and the slow motion and camera work around a lost crown.
public partial class Droppable
{
    public const float MOVE_TO_HEAD_TIME = 0.5f;

    const float WaterDepth = -2;
    const float SinkSeconds = 0.5f;
    const float LossTimeScale = 0.4f;
    const float LossSlowdownSeconds = 0.5f;
    const float LossHoldSeconds = 0.3f;
    const float LossCameraSeconds = 1;
    const float RecoverySeconds = 0.2f;
    const float SettleSeconds = 0.1f;

    /// <summary>The overlay with which a new or regained item blinks.</summary>
    public static readonly Color BlinkColor = Color.White.WithAlpha(0.6f);

    /// <summary>A state of the splash that the item leaves, not of the item.</summary>
    static readonly AnimatorKey APSplash = AnimatorKey.State("Splash", optional: true);
    static readonly FloatRange WaterLine = new(-0.8f, -0.2f);
    static readonly Vector3 SplashOffset = new(0, 0.125f, -0.01f);

    public AudioEmitter? splashSound;

    FrameRoutine? _moveToHeadRoutine;
    FrameRoutine? _timescaleRoutine;
    FrameRoutine? _setCameraTargetRoutine;

    static MainCamera FirstCamera => CameraMarshaller.Inst.GetCamera(0);

    /// <summary>Lets the item fall through the ground into the river. Its policy should be <see cref="PickUpPolicy.Blocked"/>.</summary>
    public void DropInWater()
    {
        if (_currentPickUpPolicy != PickUpPolicy.Blocked)
        {
            Log.Error(
                $"Called Droppable.DropInWater for {Name} with pickupPolicy set to {_currentPickUpPolicy}, " +
                "this needs to be set to Blocked or the Droppable may be picked up before despawning in the water!", this);
        }

        _fake = true;
        _rigidbody.Velocity /= 2;
        SetTangible(false);

        // It is lost already. Saved on its way down, it would come back whole inside the ground, and fall out of the island.
        if (!HasTag(Tags.Crown))
            GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        StartFrameRoutine(Sink());
    }

    /// <summary>Slows time and turns the camera to a crown that was just knocked off. Other items do nothing.</summary>
    public void TriggerSlowdown()
    {
        if (!_isLoseCondition)
            return;

        LerpTimescale(LossTimeScale, LossSlowdownSeconds, LossHoldSeconds);
        SetCameraTarget(Entity, LossCameraSeconds);
    }

    /// <summary>Eases the time scale, and back again after <paramref name="restoreAfter"/> real seconds if that is above 0.</summary>
    public void LerpTimescale(float to, float duration, float restoreAfter = 0)
    {
        StopFrameRoutine(_timescaleRoutine);
        _timescaleRoutine = StartFrameRoutine(EaseTimeScale(to, duration, restoreAfter));
    }

    /// <summary>Has the first camera follow the target for some real seconds.</summary>
    public void SetCameraTarget(Entity target, float restoreAfter)
    {
        StopFrameRoutine(_setCameraTargetRoutine);
        if (restoreAfter > 0)
            _setCameraTargetRoutine = StartFrameRoutine(BorrowCamera(target, restoreAfter));
    }

    public void MoveToHead(Transform target, bool destroyAfter)
    {
        StopFrameRoutine(_moveToHeadRoutine);
        _moveToHeadRoutine = StartFrameRoutine(FlyToHead(target, destroyAfter));
    }

    static IEnumerator EaseTimeScale(float to, float duration, float restoreAfter)
    {
        float from = Time.Scale;
        for (float elapsed = 0; elapsed < duration; elapsed += Time.UnscaledDeltaTime)
        {
            Managers.Inst.world.SetTimeScale(MathX.Lerp(from, to, elapsed / duration), local: false);
            yield return null;
        }

        Managers.Inst.world.SetTimeScale(to, local: false);
        if (restoreAfter > 0)
        {
            yield return FrameWait.RealSeconds(restoreAfter);
            yield return EaseTimeScale(from, duration, 0);
        }
    }

    static IEnumerator BorrowCamera(Entity target, float seconds)
    {
        MainCamera camera = FirstCamera;
        Entity? previous = camera.cameraTargets is [{ } first, ..] ? first : Managers.Inst.dominion.playerOne.Entity;
        camera.SetTarget(target);
        yield return FrameWait.RealSeconds(seconds);
        camera.SetTarget(previous);
    }

    static void LoseReign()
    {
        foreach (MainCamera camera in CameraMarshaller.Inst.GetAllCameras())
            camera.SetTarget(null);
        Managers.Inst.game.Lose(false, false);
        if (ChallengeData.Current != null)
            ChallengeData.Current.CheckConditions(true, Stat.Null);
    }

    void EndLossEffects(Entity? carrier)
    {
        StopFrameRoutine(_timescaleRoutine);
        Managers.Inst.world.SetTimeScale(1, local: false);
        if (carrier == null)
            return;

        if (carrier.GetComponent<Enemy>() != null)
            FirstCamera.SetTarget(Entity);
        else if (carrier.GetComponent<Player>() != null)
            CameraMarshaller.Inst.RefreshCamTargets();
    }

    IEnumerator Sink()
    {
        float waterLine = WaterLine.Random();
        Transform.TweenZ(WaterDepth, SinkSeconds);
        while (Transform.Position.Y >= waterLine)
            yield return null;

        Vector3 position = Transform.Position;
        Entity template = Managers.Inst.holder.splashMidTemplate;
        Entity? splash = Pool.SpawnEntity(template, position + SplashOffset, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (splash != null)
            splash.GetComponent<Animator>()!.Play(APSplash);
        if (splashSound != null)
            splashSound.Play(position);

        Pool.Despawn(Entity, true);
        if (HasTag(Tags.Crown))
            LoseReign();
    }

    IEnumerator FlyToHead(Transform target, bool destroyAfter)
    {
        LerpTimescale(1, RecoverySeconds);
        Transform.TweenAngle(0, SettleSeconds);
        SetFake(true);

        Vector3 start = Transform.Position;
        for (float elapsed = 0; elapsed < MOVE_TO_HEAD_TIME; elapsed += Time.DeltaTime)
        {
            Transform.Position = MathX.Lerp(start, target.Position, elapsed / MOVE_TO_HEAD_TIME);
            yield return null;
        }

        Transform.Position = target.Position;
        Transform.LocalScale = target.WorldScale;
        _spriteFX.BlinkOverlay(BlinkColor);
        Transform.SetParent(target);
        _spriteFX.FadeTo(SettleSeconds, 1);
        yield return FrameWait.Seconds(SettleSeconds);
        if (destroyAfter)
            Pool.Despawn(Entity, true);
    }
}
