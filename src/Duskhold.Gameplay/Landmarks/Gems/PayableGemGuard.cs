/*
 * Hands gems back out of the chest beside him. Pay opens the lid, sets the paid trigger and starts
 * the lid timer; a clip then calls OnGemSpawned, and ThrowDelay seconds later the side with world
 * authority throws the gem and lowers the chest's count. isActivating blocks CanPay until then,
 * and again from the closing of the lid until the chest's clip leads to OnChestClosed. Under world
 * authority SlowUpdate keeps isSafe current.
 */
namespace Duskhold;

/// <summary>The keeper of the gem chest, who hands one gem back for each payment. He hides while he is in danger.</summary>
public sealed partial class PayableGemGuard : Payable
{
    const float ThrowDelay = 1;
    const float ThrowLift = 3;
    const float LidDelay = 3;

    static readonly AnimatorKey APGems = AnimatorKey.Int("gems");
    static readonly AnimatorKey APSafe = AnimatorKey.Bool("safe");
    static readonly AnimatorKey APPaid = AnimatorKey.Trigger("paid");

    public AudioEmitter? guardAbsentAudio;
    public Vector2 gemOutOffset;

    /// <summary>How hard the gem is thrown sideways.</summary>
    public FloatRange gemOutForce;

    AudioEmitter? _guardAbsentLoopRef;
    IWisket _closeLidDelay = null!;
    IWisket _delayGemSpawn = null!;
    IWisket _slowUpdate = null!;

    /// <summary>Busy with a gem, or with the lid.</summary>
    public bool isActivating { get; private set; }

    /// <summary>He is at his post.</summary>
    public bool isSafe
    {
        get;
        set
        {
            // Only a change reaches the animator and the network, so SlowUpdate can assign an
            // unchanged value at no cost.
            if (field == value)
                return;

            field = value;
            Anim.SetBool(APSafe, value);
            if (NetworkRoles.IsHostingPeer)
                SendAPSafe();
        }
    }

    PayableGemChest? Chest => field.OrNull() ?? (field = this.GetComponentInSibling<PayableGemChest>());

    /// <summary>
    /// Looked up on demand, because the chest reports its gems from its own OnEnable, which may
    /// come before this Awake.
    /// </summary>
    Animator Anim => field.OrNull() ?? (field = Require.Component<Animator>(this));

    public bool IsSafeOrShielded() => Managers.Inst.dominion.isSafe || Managers.Inst.dominion.IsWithinWalls(Transform.Position.X);

    public override bool CanPay(Player? player) => base.CanPay(player) && Chest is { gemsStored: > 0 } && !isActivating && isSafe;

    public override void Pay()
    {
        isActivating = true;
        Chest.OrNull()?.OnGuardPaid();
        Anim.SetTrigger(APPaid);
        _closeLidDelay.Start(resetIfStarted: true);
    }

    public void OnGemCountChanged()
    {
        if (Chest == null)
            return;

        Anim.SetInteger(APGems, Chest.gemsStored);
        if (NetworkRoles.IsHostingPeer)
            SendAPGemsSafe();
    }

    public void OnChestClosed() => isActivating = false;

    protected override void Awake()
    {
        base.Awake();
        Wisket.Create(out _closeLidDelay, DelayLidClose);
        Wisket.Create(out _delayGemSpawn, DelayGemSpawn);
        Wisket.Create(out _slowUpdate, SlowUpdate);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (NetworkBigBoss.HasWorldAuth)
            _slowUpdate.Start();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _slowUpdate.Stop();
        OnAppearAudio();
    }

    [ClipEvent]
    void OnGemSpawned() => _delayGemSpawn.Start();

    void OnAppearAudio() => AudioEmitter.StopAndForget(ref _guardAbsentLoopRef);

    void OnAbsentLoop()
    {
        OnAppearAudio();
        _guardAbsentLoopRef = guardAbsentAudio.OrNull()?.Play(Transform.Position);
    }

    /// <summary>
    /// The managers are checked first because the wait may still poll this once they are gone, and
    /// IsSafeOrShielded reads them.
    /// </summary>
    bool HasSafetyChanged() => Managers.InstExists && isSafe != IsSafeOrShielded();

    IEnumerator<Routine.Yield> SlowUpdate()
    {
        while (Routine.Always)
        {
            isSafe = IsSafeOrShielded();
            yield return Wait.Until.True(HasSafetyChanged);
        }
    }

    IEnumerator<Routine.Yield> DelayGemSpawn()
    {
        yield return Wait.For.Seconds(ThrowDelay);
        if (NetworkBigBoss.HasWorldAuth)
            ThrowGem();
        // From here he takes another payment while the lid is still open, and the lid timer starts
        // over. If the clip event comes 1 second after a payment, the gem flies at 2 and the lid
        // closes at 5, not at 3.
        isActivating = false;
        _closeLidDelay.Start(resetIfStarted: true);
    }

    IEnumerator<Routine.Yield> DelayLidClose()
    {
        yield return Wait.For.Seconds(LidDelay);
        // Blocks payment while the lid is closing; OnChestClosed lifts it when the chest's clip
        // calls back.
        isActivating = true;
        Chest.OrNull()?.CloseLid();
        if (NetworkBigBoss.HasClientCaughtUp)
            parentHeaderRef.Send(_animCodeRPCIndex, APCloseChest);
    }

    void ThrowGem()
    {
        Coin? gem = Pool.Spawn(Managers.Inst.holder.gemTemplate, Transform.Position + gemOutOffset.ToVector3(), Quaternion.Identity);
        // Returns before OnGemTaken, so a gem that could not be spawned is not taken off the
        // chest's count.
        if (gem == null)
            return;

        Vector2 force = new(gemOutForce.Random(), ThrowLift);
        gem.Drop(Entity, force, gemOutOffset, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
        Chest.OrNull()?.OnGemTaken();
    }
}
