/*
 * Plays one lightning strike on the machine with world authority and sends its random choices to
 * the others, so that they show the same bolt. Awake enables the component only with that
 * authority, and OnEnable then schedules Spawn. Spawn makes the choices, shows them, sends them
 * and books the despawn. A receiver reads the same values and goes straight to Show, which plays
 * the animation, the sound and the sky flashes.
 */
namespace Duskhold;

/// <summary>One harmless bolt, with its thunder and the flashes of the sky.</summary>
public sealed class AmbientLightningStrike : NetworkedComponent, IAuthorityReq
{
    const float _spawnDelay = 1;
    const float _despawnTime = 5;

    static readonly AnimatorKey Strike = AnimatorKey.Trigger("Strike");
    static readonly AnimatorKey Variation = AnimatorKey.Int("Variation");

    [Setting] int _numVariations;
    [Setting] AudioEmitter _soundEffect = null!;
    [Setting] float _maxBrightnessPercent = 0.6f;
    [Setting] int _numFlashes = 2;
    [Setting] bool _randomizeNumFlashes = true;
    [Setting] float _fadeInDuration = 0.1f;
    [Setting] float _fadeOutDuration = 0.1f;
    [Setting] float _pauseBetweenFlashes = 0.25f;

    Animator _animator = null!;
    ThunderstormFlash[] _flashers = [];
    int _flashCount;
    int _variationIndex;
    int _lightningStrikeIndex = -1;

    /// <summary>
    /// Gaining authority enables the component, and so schedules a strike through OnEnable.
    /// </summary>
    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    protected override void Awake()
    {
        NetworkPostbox.AddAuthDependentObject(this);
        Enabled = NetworkBigBoss.HasWorldAuth;
        _animator = Require.Component<Animator>(this);
        _flashers = Managers.Inst.level.GetComponentsInChildren<ThunderstormFlash>();
        // The flashers belong to the level and not to the bolt, so they are given this strike's
        // timings before Flash is called.
        foreach (ThunderstormFlash flasher in _flashers)
            flasher.Initialize(_maxBrightnessPercent, _fadeInDuration, _fadeOutDuration, _pauseBetweenFlashes);
    }

    protected override void OnEnable() => CallLater(Spawn, _spawnDelay);

    protected override void OnDestroy() => NetworkPostbox.RemoveAuthDependentObject(this);

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        // The index given here is what SendLightningStrike uses to name the method to run on the
        // other side.
        _lightningStrikeIndex = header.RegisterRPC(RecvLightningStrike);
        return true;
    }

    void Spawn()
    {
        // Half the bolts are mirrored by turning the sign of the X scale, which leaves the size as
        // it was.
        if (Util.FlipCoin())
            Transform.LocalScale *= new Vector3(-1, 1, 1);
        if (_numVariations > 1)
            _variationIndex = Rng.Range(0, _numVariations);
        // The upper bound is exclusive, hence the + 1: with _numFlashes at 2 the result is 1 or 2.
        _flashCount = _randomizeNumFlashes ? Rng.Range(1, _numFlashes + 1) : _numFlashes;

        Show();
        SendLightningStrike();
        // The delay before the strike counts towards the lifetime: 1 second waiting and 4 after it
        // make the 5 of _despawnTime.
        Pool.Despawn(Entity, _despawnTime - _spawnDelay);
    }

    void Show()
    {
        _animator.SetInteger(Variation, _variationIndex);
        _animator.SetTrigger(Strike);
        _soundEffect.Play();
        foreach (ThunderstormFlash flasher in _flashers)
            flasher.Flash(_flashCount);
    }

    void SendLightningStrike()
    {
        // Without a network header the bolt is shown on this machine only.
        if (parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        // RecvLightningStrike must read these in the same order and types: a float, then two ints.
        // The X scale carries the mirroring.
        ByteBuffer.Write(Transform.LocalScale.X);
        ByteBuffer.Write(_variationIndex);
        ByteBuffer.Write(_flashCount);
        parentHeaderRef.CallMethodRemotely(_lightningStrikeIndex);
    }

    void RecvLightningStrike()
    {
        Transform.LocalScale = Transform.LocalScale.WithX(ByteBuffer.ReadFloat());
        _variationIndex = ByteBuffer.ReadInt();
        // The received count is held to this bolt's own maximum, so a larger number can't prolong
        // the flashing.
        _flashCount = Math.Min(ByteBuffer.ReadInt(), _numFlashes);
        Show();
    }
}
