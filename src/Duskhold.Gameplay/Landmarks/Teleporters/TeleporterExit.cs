/*
 * Runs a bubble from Initialize to its destruction: it takes over the player's input and camera,
 * is steered by ReceiveInput, and ends in DoTeleport or AbortTeleport. DoTeleport moves the
 * monarch to the bubble and may leave a TeleporterRift. AbortTeleport, which Update calls on
 * timeout or when the player is gone or inactive, leaves the monarch in place. Both finish in
 * FadeOutAndDestroy, which sets _isBeingDestroyed to bar a second ending while the fade plays.
 * Until then the bubble holds its player's slot in the dominion.
 */
namespace Duskhold;

/// <summary>The bubble that a player steers across the island, and out of which the monarch steps.</summary>
public sealed partial class TeleporterExit : Component, IControllable
{
    const float Drag = 0.8f;
    const float CameraSnapDistance = 5;
    const float RiftClearOfPayables = 1;
    const float RiftClearOfPortals = 5;
    const float WhooshFadeSeconds = 0.8f;
    const int MostPayablesSought = 5;

    public float moveSpeed = 10;
    public float acceleration = 1;

    /// <summary>Seconds before the bubble gives up, and leaves the monarch at the entrance.</summary>
    public float timeout;

    public AudioEmitter? exitSound;
    public AudioEmitter? whooshSound;
    public PoolSpawner sparksSpawner = null!;

    readonly Payable[] _payableBuffer = new Payable[MostPayablesSought];
    Rigidbody _rigidbody = null!;
    Player _player = null!;
    PayableTeleporter _entrance = null!;
    float _timeRemaining;
    AudioEmitter? _whooshEmitter;
    int _camID;
    bool _isBeingDestroyed;

    public bool IsMainMenuBlocked => false;

    static Dominion Realm => Managers.Inst.dominion;

    MainCamera Camera => CameraMarshaller.Inst.GetCamera(_camID);

    /// <summary>
    /// Reads _player, so Initialize must set that before it picks an input, a layer or a slot.
    /// Without world authority this is false whatever the player's id.
    /// </summary>
    bool IsLocalPlayerTwo => NetworkBigBoss.HasWorldAuth && _player.playerId != 0;

    public void Initialize(Player player, PayableTeleporter entrance, bool hasAuthority)
    {
        _player = player;
        _entrance = entrance;
        runRingsLocally = hasAuthority;
        float height = player.Transform.Position.Y;
        Transform.Position = new Vector3(Transform.Position.X, height, height);
        if (hasAuthority)
        {
            GiveInputTo(this);
            SetCam();
        }

        _timeRemaining = timeout;
        _whooshEmitter = whooshSound.OrNull()?.Play(Transform.Position);
        ShowOnlyTo(IsLocalPlayerTwo ? Layers.ParallaxB : Layers.ParallaxA);
        if (IsLocalPlayerTwo)
            Realm.teleExitP2 = this;
        else
            Realm.teleExitP1 = this;
    }

    public void ReceiveInput(InputPlayer input)
    {
        // Rounding makes a dead zone: an axis at 0.4 counts as no steering, one at 0.6 as full
        // steering.
        int steering = MathX.RoundToInt(input.GetAxis(InputAxis.Horizontal));
        // At the defaults a second of steering adds 1 to the speed, up to 10. Without steering
        // each call keeps 0.8 of it: 10, 8, 6.4.
        float change = acceleration * Time.DeltaTime;
        if (steering > 0)
            _rigidbody.VelocityX = MathF.Min(moveSpeed, _rigidbody.VelocityX + change);
        else if (steering < 0)
            _rigidbody.VelocityX = MathF.Max(-moveSpeed, _rigidbody.VelocityX - change);
        else
            _rigidbody.Velocity *= Drag;

        if (input.WasPressed(InputAxis.Pay))
        {
            DoTeleport();
            // Update still runs during the fade, so zero here moves the flash on to the curve's
            // past-timeout side. The abort is held off by _isBeingDestroyed.
            _timeRemaining = 0;
        }
    }

    public void ReleaseInput() => _rigidbody.Velocity = Vector2.Zero;

    public void DoTeleport()
    {
        if (_isBeingDestroyed)
            return;

        // Asked first, since the monarch and the steed are payables too.
        bool leavesRift = _entrance != null && !_entrance.gotRift && HasRoomForRift();
        _player.Transform.Position = Transform.Position.WithZ(_player.Transform.Position.Z);
        ReturnControl();
        Camera.SetTarget(_player.Entity);
        if (leavesRift)
            TeleporterRift.Place(_entrance!.Transform.Position.WithX(Transform.Position.X), _entrance).SendPlace();

        exitSound.OrNull()?.Play(Transform.Position);
        sparksSpawner.Spawn();
        FadeOutAndDestroy();
    }

    public void AbortTeleport()
    {
        if (_player != null)
            ReturnControl();
        FadeOutAndDestroy();
    }

    protected override void Awake()
    {
        _rigidbody = Require.Component<Rigidbody>(this);
        if (runRingsLocally)
            CloseIn();
    }

    protected override void Update()
    {
        _timeRemaining -= Time.DeltaTime;
        Animate();
        KeepOnIsland();
        if (!_isBeingDestroyed && (_timeRemaining <= 0 || _player == null || !_player.IsActiveAndEnabled))
            AbortTeleport();
    }

    protected override void OnDestroy()
    {
        if (!Managers.InstExists)
            return;

        // An aborted bubble may still have the camera here, as AbortTeleport leaves it alone;
        // DoTeleport has already turned it to the monarch.
        if (_player != null && CameraMarshaller.InstExists && Camera.IsTarget(Entity))
            Camera.SetTarget(_player.Entity);
        LeaveRealm();
    }

    void SetCam()
    {
        // Without world authority the bubble uses camera 0, whatever the player's id.
        _camID = NetworkBigBoss.HasWorldAuth ? _player.playerId : 0;
        bool isFar = MathF.Abs(Camera.Transform.Position.X - Transform.Position.X) > CameraSnapDistance;
        Camera.SetTarget(Entity, snap: isFar, useLead: false);
    }

    void GiveInputTo(IControllable receiver)
    {
        if (IsLocalPlayerTwo)
            Managers.Inst.game.SendSecondaryInputTo(receiver);
        else
            Managers.Inst.game.SendInputTo(receiver);
    }

    void ReturnControl()
    {
        GiveInputTo(_player);
        _player.TeleportFlash();
    }

    /// <summary>A monarch let out beyond the island's end could never ride back.</summary>
    void KeepOnIsland()
    {
        Sided<float> ends = Managers.Inst.world.worldBounds;
        float x = MathX.Clamp(Transform.Position.X, ends.left, ends.right);
        if (x != Transform.Position.X)
            Transform.Position = Transform.Position.WithX(x);
    }

    bool HasRoomForRift()
    {
        float x = Transform.Position.X;
        // One payable found is enough to refuse, so the small buffer loses nothing. A portal must
        // be 5 or more away: with one at 10, a bubble at 14.9 leaves no rift and one at 15 may.
        Managers.Inst.payables.RetrievePayables(x, RiftClearOfPayables, _payableBuffer, out int count, overrideCurrentlyPayable: true);
        return count == 0
            && Realm.AllPortals.All(portal => portal == null || MathF.Abs(portal.Transform.Position.X - x) >= RiftClearOfPortals);
    }

    void FadeOutAndDestroy()
    {
        if (_whooshEmitter != null)
            _whooshEmitter.FadeOut(WhooshFadeSeconds);
        LeaveRealm();
        FadeAway();
        _isBeingDestroyed = true;
        Destroy(Entity, FadeAwaySeconds);
    }

    void LeaveRealm()
    {
        // Cleared just when it still holds this bubble, so a later one that took the slot during
        // the fade isn't dropped by OnDestroy.
        if (ReferenceEquals(Realm.teleExitP1, this))
            Realm.teleExitP1 = null;
        if (ReferenceEquals(Realm.teleExitP2, this))
            Realm.teleExitP2 = null;
    }
}
