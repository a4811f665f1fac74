using System.Collections;

namespace Duskhold;

/// <summary>
/// The kelpie of the fjord: a water horse in summer and a horse of ice in winter, each form with its own spit and its own voice. The
/// host turns it when the snow starts and when winter ends; a peer follows the host's word.
/// </summary>
public sealed class KelpieAbility : SteedAbility, IRPCable
{
    static readonly AnimatorKey APTransformSummer = AnimatorKey.Trigger("TransformSummer");
    static readonly AnimatorKey APTransformWinter = AnimatorKey.Trigger("TransformWinter");
    static readonly FloatRange ToggleSeconds = new(5, 10);

    public Entity? summerAttackTemplate;
    public Entity? winterAttackTemplate;

    /// <summary>How long the steed, and a rider on this device, stand still while it changes.</summary>
    public float transformationDuration;
    public BiomeSteedAudioSwapper? summerSteedAudio;
    public BiomeSteedAudioSwapper? winterSteedAudio;
    public AudioEmitter? transformSound;

    /// <summary>The ice form's coat and mane, so that a player reads its form by its colour; the summer form wears the steed's own.</summary>
    public Color winterCoatColor;
    public Color winterManeColor;

    Animator _animator = null!;
    AnimationSync _animSync = null!;
    PositionSync _posSync = null!;
    FrameRoutine? _toggleStateRoutine;
    bool _hasToggled;
    SeasonState _winterState;
    CRPCHeader? _parentHeaderRef;
    int _setWinterStateRPCIndex = -1;
    bool _isSubscribed;
    Color _summerCoatColor;
    Color _summerManeColor;

    public enum SeasonState : byte
    {
        Summer,
        Winter,
    }

    public SeasonState WinterState => _winterState;

    public override void Activate()
    {
        if (_isSubscribed || !Managers.InstExists || !NetworkBigBoss.HasWorldAuth)
            return;

        Managers.Inst.world.OnStartedSnowing += OnWinter;
        Managers.Inst.director.OnWinterEnd += OnWinterEnd;
        NetworkBigBoss.Instance._postCatchupEvent += SendWinterStateForced;
        _isSubscribed = true;
    }

    public override void Deactivate()
    {
        if (!_isSubscribed || !Managers.InstExists)
            return;

        Managers.Inst.world.OnStartedSnowing -= OnWinter;
        Managers.Inst.director.OnWinterEnd -= OnWinterEnd;
        NetworkBigBoss.Instance._postCatchupEvent -= SendWinterStateForced;
        _isSubscribed = false;
    }

    // The form follows the seasons whoever rides it, so a rider leaving must not silence them; the spit is the steed's own attack.
    public override void OnSetSteedMode(Steed.Mode newMode) => rider = steed.rider;

    public void SetWinterState(SeasonState newWinterState, bool forceAnimation)
    {
        if (_winterState == newWinterState)
            return;

        _winterState = newWinterState;
        bool isWinter = newWinterState == SeasonState.Winter;
        steed.damagingAreaTemplate = isWinter ? winterAttackTemplate : summerAttackTemplate;
        (isWinter ? winterSteedAudio : summerSteedAudio).OrNull()?.SwapAudio();
        Recoat(isWinter);
        if (NetworkBigBoss.HasWorldAuth)
            SendWinterState(forced: false);

        AnimatorKey transform = isWinter ? APTransformWinter : APTransformSummer;
        // Alone, this side owns every steed; with a peer, the side that drives it or sends its position does.
        bool ownsTheSteed = rider != null ? rider.hasLocalAuthority : !NetworkBigBoss.IsOnline || _posSync.shouldSendSync;
        if (ownsTheSteed)
        {
            _animSync.SetAndSendAnimationTrigger(_animator, transform);
            transformSound.OrNull()?.Play(Transform.Position);
            steed.DespawnAllManualAttackObjects();
            steed.SetImmobile(transformationDuration);
        }
        else if (forceAnimation)
        {
            _animator.SetTrigger(transform);
        }
    }

    public void SetWantedWinterState(SeasonState state)
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetWinterState(state, forceAnimation: false);
    }

    public void ToggleWinterState()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetWinterState(_winterState == SeasonState.Winter ? SeasonState.Summer : SeasonState.Winter, forceAnimation: false);
    }

    /// <summary>For the debug tools: the first call keeps the kelpie changing every few seconds, the next stops it for good.</summary>
    public void SwapWinterState()
    {
        if (!_hasToggled)
        {
            _hasToggled = true;
            _toggleStateRoutine = StartFrameRoutine(ToggleStateRoutine());
        }
        else
        {
            StopFrameRoutine(_toggleStateRoutine);
            _toggleStateRoutine = null;
        }
    }

    public void OnWinter()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetWinterState(SeasonState.Winter, forceAnimation: false);
    }

    public void OnWinterEnd()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetWinterState(SeasonState.Summer, forceAnimation: false);
    }

    public void SendWinterStateForced() => SendWinterState(forced: true);

    public void SendWinterState(bool forced)
    {
        if (!NetworkBigBoss.IsOnline || !NetworkBigBoss.HasWorldAuth || _parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)_winterState);
        ByteBuffer.Write(forced);
        _parentHeaderRef.CallMethodRemotely(_setWinterStateRPCIndex);
    }

    public void RecvWinterState()
    {
        byte form = ByteBuffer.ReadByte();
        bool forced = ByteBuffer.ReadBool();
        if (form > (byte)SeasonState.Winter)
        {
            Log.Error($"Received an unknown kelpie form {form}.", this);
            return;
        }

        SetWinterState((SeasonState)form, forced);
    }

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref _parentHeaderRef, headerRef, "Attempted to re-registered already registered network component 'KelpieAbility'!"))
            return false;

        _setWinterStateRPCIndex = headerRef.RegisterRPC(RecvWinterState);
        return true;
    }

    public void GetSerializationData(ref Type type) => type = typeof(KelpieAbility);

    public void DeserializeFromData()
    {
    }

    protected override void Awake()
    {
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _posSync = Require.Component<PositionSync>(this);
        _summerCoatColor = steed.coatColor;
        _summerManeColor = steed.maneColor;
    }

    protected override void OnEnable() => Activate();

    protected override void Start()
    {
        if (Managers.InstExists && NetworkBigBoss.HasWorldAuth)
            SetWinterState(Managers.Inst.world.IsWinter ? SeasonState.Winter : SeasonState.Summer, forceAnimation: false);
    }

    /// <summary>The coat turns over the change, on either side, since it follows the form and not the rider.</summary>
    void Recoat(bool isWinter)
    {
        (steed.maneColor, steed.coatColor) = isWinter ? (winterManeColor, winterCoatColor) : (_summerManeColor, _summerCoatColor);
        if (steed.spriteFX == null)
            return;

        steed.spriteFX.LerpColorATo(steed.maneColor, transformationDuration);
        steed.spriteFX.LerpColorBTo(steed.coatColor, transformationDuration);
    }

    IEnumerator ToggleStateRoutine()
    {
        while (true)
        {
            yield return FrameWait.Seconds(ToggleSeconds.Random());
            ToggleWinterState();
        }
    }
}
