/*
 * Holds a loose crown's state from the drop to the pickup, the payment or the fade. OnEnable
 * resets the crown, since it may come from a pool, and starts the slow motion; AssignDroppedCrown
 * then ties it to an owner and to that player's slot in the Dominion. A payment ends in
 * DropFromIndicator, which makes the crown loose again, or in PayableTransactionComplete, which
 * fades it out. Time.Scale belongs to the whole game, so a crown drives it with a single routine
 * that each new tween replaces.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A crown that is off its monarch's head: thrown, hovering, on its way to a payable, or worn by a thief.</summary>
public partial class Crown : Component, IPayableCurrencyObject
{
    /// <summary>Real seconds in which the world regains its speed.</summary>
    const float RecoverySeconds = 0.2f;
    const float PaidAlpha = 0.5f;
    const float PaidFadeSeconds = 0.2f;

    /// <summary>The slow motion that the world eases into when the crown comes off.</summary>
    public float finalTimescale;
    public float transitionDuration;
    public Curve transition = null!;
    public AudioEmitter? crownBounceAudio;
    public SpriteRendererFX glow = null!;
    public SpriteRenderer crownRend = null!;
    public RiderCrown.CrownType crownType;

    Rigidbody _rigidbody = null!;
    SpriteRendererFX _spriteFX = null!;
    FrameRoutine? _tweenTimescaleFrameRoutine;
    bool _heldByFoe;

    public Player? owningPlayer { get; set; }
    public Collider collider { get; private set; } = null!;
    public Droppable droppable { get; private set; } = null!;
    public Persistent persistent { get; private set; } = null!;

    public bool heldByFoe
    {
        get => _heldByFoe;
        set
        {
            bool hasChanged = value != _heldByFoe;
            // Stored before sending, because SendHeldByFoe reads the field.
            _heldByFoe = value;
            if (hasChanged && NetworkRoles.IsHostingPeer)
                SendHeldByFoe();
        }
    }

    /// <summary>Makes this the crown that a player has to win back.</summary>
    public void AssignDroppedCrown(int playerId)
    {
        Dominion realm = Managers.Inst.dominion;
        // Id 0 is the first player; any other id is taken as the second.
        if (playerId == 0)
            realm.droppedP1Crown = this;
        else
            realm.droppedP2Crown = this;

        owningPlayer = playerId == 0 ? realm.playerOne : realm.playerTwo;
        SetCrownSprite();
        // RecvAssignDroppedCrown runs this same method on the receiving side, and this check keeps
        // a device without world authority from sending it on.
        if (NetworkBigBoss.HasWorldAuth)
            SendAssignDroppedCrown(playerId);
    }

    /// <summary>Takes the look of the crown that the owner's figure wears.</summary>
    public void SetCrownSprite()
    {
        // The look comes from the owner's rider, so without an owner, a steed or a rider the crown
        // keeps the look it has.
        if (owningPlayer == null || owningPlayer.steed == null || owningPlayer.steed.activeRider == null)
            return;

        if (owningPlayer.steed.activeRider.GetCrownRenderer<SpriteRenderer>().OrNull() is { } worn)
            crownRend.Sprite = worn.Sprite;
        if (RiderCrown.MaterialFor(owningPlayer.playerId).OrNull() is { } material)
            crownRend.SharedMaterial = material;
        _spriteFX.RefreshSharedMaterial();
    }

    public void TweenTimescale(float endValue, float duration)
    {
        // The old routine is stopped first, and the new one starts from the current Time.Scale, so
        // a restore in the middle of the slowdown takes over from the scale reached so far.
        StopFrameRoutine(_tweenTimescaleFrameRoutine);
        _tweenTimescaleFrameRoutine = StartFrameRoutine(TweenTimescaleInternal(endValue, duration));
    }

    public void OnAddedToFloatingCurrency()
    {
        if (Payable.DebugDisableHighlights)
            _spriteFX.alpha = 0;
    }

    public void DropFromIndicator()
    {
        // The flight must end first, or it would go on setting the position of a crown that is
        // loose again.
        this.ClearFrameRoutine(ref _moveToPayRoutine);
        droppable.SetFake(false);
        droppable.friendlyClaimer = null;
        droppable.CurrentPickUpPolicy = Droppable.PickUpPolicy.AnyPlayer;
        if (owningPlayer != null)
            owningPlayer.CrownPaymentFailed();
    }

    public void PayableTransactionComplete()
    {
        if (!Payable.DebugDisableHighlights)
            _spriteFX.alpha = PaidAlpha;
        _spriteFX.FadeOut(PaidFadeSeconds, BaseSpriteFX.EndAction.Destroy);
        // The crown lives on for the length of the fade, so it is taken out of persistence at
        // once.
        persistent.DontPersistInstance();
    }

    protected override void Awake()
    {
        collider = Require.Component<Collider>(this);
        droppable = Require.Component<Droppable>(this);
        persistent = Require.Component<Persistent>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
    }

    protected override void OnEnable()
    {
        heldByFoe = false;
        if (NetworkBigBoss.HasWorldAuth)
            TweenTimescale(finalTimescale, transitionDuration);
        Game.OnLose += OnLose;
        _hovering = false;
        _moveToPayRoutine = null;
        // Hover turns the collider on again once the crown has touched ground.
        // Player.OnTriggerStay collects a crown only by this collider.
        collider.Enabled = false;
        _rigidbody.BodyType = BodyType.Dynamic;
    }

    protected override void OnDisable()
    {
        Game.OnLose -= OnLose;
        // With world authority the slots are cleared in Player.PickupCrown; other devices clear
        // theirs here, when their crown is disabled. Managers may already be gone at shutdown.
        if (NetworkBigBoss.HasWorldAuth || !Managers.InstExists)
            return;

        Dominion realm = Managers.Inst.dominion;
        if (realm.droppedP1Crown == this)
        {
            realm.droppedP1Crown = null;
        }
        else if (realm.droppedP2Crown == this)
        {
            realm.droppedP2Crown = null;
            if (NetworkBigBoss.HasClientCaughtUp)
                Managers.Inst.director.SendClearCameraTargetOverride();
        }
    }

    protected override void OnDestroy()
    {
        _tweenerMove?.Kill();
        _tweenerRotate?.Kill();
    }

    static void SetTimescale(float scale)
    {
        Time.Scale = scale;
        if (NetworkBigBoss.HasWorldAuth)
            Managers.Inst.world.SendTimescale();
    }

    void OnLose() => persistent.DontPersistInstance();

    void RestoreTimescale() => TweenTimescale(1, RecoverySeconds);

    IEnumerator TweenTimescaleInternal(float endValue, float duration)
    {
        float start = Time.Scale;
        float elapsed = 0;
        while (elapsed < duration)
        {
            // The clock stands still while a menu is shown. It counts unscaled time, since scaled
            // time would itself slow down with the value being changed.
            if (!Menu.IsMenuShown)
            {
                SetTimescale(MathX.LerpUnclamped(start, endValue, transition.Evaluate(elapsed / transitionDuration)));
                elapsed += Time.UnscaledDeltaTime;
            }

            yield return null;
        }

        // The loop ends before it samples the full duration, so the exact end value is set here. A
        // duration of 0 comes straight to this line.
        SetTimescale(endValue);
    }
}
