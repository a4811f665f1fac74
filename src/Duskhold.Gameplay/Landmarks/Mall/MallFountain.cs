using System.Collections;

namespace Duskhold;

/// <summary>
/// The mall's fountain, dry under the Greed's growth. Once the crown is on its statue the ground rumbles twice, the growth falls
/// away and the water runs again. Nothing of it is saved: an island loaded with the crown already on the statue has the water running
/// at once.
/// </summary>
public sealed class MallFountain : Component
{
    static readonly AnimatorKey APKillIt = AnimatorKey.Trigger("KillIt");

    const float SettleSeconds = 9;
    const float RumbleSeconds = 3;
    const float BreakSeconds = 2.2f;
    const float ShakeStrength = 0.65f;
    const float FirstShakeTime = 6;
    const float SecondShakeTime = 3;

    [Setting] List<Entity> _greedParts = [];
    [Setting] Entity? _fountain;
    [Setting] AudioEmitter? _preEmitter;
    [Setting] AudioEmitter _emitter = null!;

    Animator? _animator;
    AudioEmitter? _rumble;

    /// <summary>The Greed's growth is gone and the water runs.</summary>
    public bool IsRunning { get; private set; }

    public void OnPlaceCrownHandler(float delay)
    {
        // A statue whose record holds the crown tells of it as the island is restored; the fountain hears of it as it starts.
        if (!IslandSaveData.poppingObjectsToScene)
            StartFrameRoutine(TriggerFountainRoutine(delay));
    }

    public void TestTrigger() => StartFrameRoutine(TriggerFountainRoutine(0));

    /// <summary>Called by the fountain's animation as the growth bursts.</summary>
    public void OnAnimPlaySound() => _emitter.Play(Transform.Position);

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        CrownStatue.OnPlaceCrown += OnPlaceCrownHandler;
        if (!IsRunning)
            _fountain.OrNull()?.SetActive(false);
    }

    protected override void Start()
    {
        if (IsRunning || Scenes.Find<CrownStatue>() is not { IsCrownInPlace: true })
            return;

        if (_animator != null)
            _animator.SetTrigger(APKillIt);
        Run();
    }

    protected override void OnDisable() => CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;

    IEnumerator TriggerFountainRoutine(float delay)
    {
        yield return FrameWait.SecondsOnce(delay + SettleSeconds);

        MainCamera camera = CameraMarshaller.Inst.GetCamera(0);
        camera.Shake(camera.Transform.Position.XY, ShakeStrength, FirstShakeTime);
        if (_preEmitter != null)
            _rumble = _preEmitter.Play(Transform.Position);
        yield return FrameWait.Seconds(RumbleSeconds);

        camera.Shake(camera.Transform.Position.XY, ShakeStrength, SecondShakeTime);
        if (_animator != null)
            _animator.SetTrigger(APKillIt);
        yield return FrameWait.Seconds(BreakSeconds);

        if (_rumble != null)
            _rumble.Stop();
        Run();
    }

    void Run()
    {
        foreach (Entity part in _greedParts)
            part.SetActive(false);
        _fountain.OrNull()?.SetActive(true);
        IsRunning = true;
        CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;
    }
}
