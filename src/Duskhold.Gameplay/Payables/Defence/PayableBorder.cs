/*
 * Runs the payable banner at one border: where it stands, how it appears and whether it can be
 * paid. The side with world authority looks for a ready knight on each Update and sends the answer
 * to the client when it changes; CanPay on the client accepts that answer besides its own search.
 * Setup must come first, because the side decides the network id. Move then fades the banner out,
 * relocates it below ground and lets Rise bring it up.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The banner just outside a border. Paying it sends the best-led knight nearby charging out.</summary>
public class PayableBorder : Payable
{
    const float FadeOutSeconds = 0.3f;
    const float FadeInSeconds = 0.1f;
    const float BuriedHeight = -2;
    const float RiseSeconds = 0.7f;
    const float UnrollDelay = 0.5f;
    const float UnrollSeconds = 0.6f;

    public float distanceFromWall = 3;

    /// <summary>A border no farther from the campfire than this has no banner.</summary>
    public float minCampfireDistance = 15;

    public float knightRange;

    /// <summary>The cloth, which unrolls.</summary>
    public Entity banner = null!;

    public AudioEmitter? borderBuildSound;

    Tween? _popup;
    Tween? _unroll;
    bool _firstLocation = true;
    float _clothHeight;
    Side _side;
    /// <summary>
    /// Stays -1 until BeginRegisteringRPCs obtains the index that SendPayableOverride uses.
    /// </summary>
    int _payableOverrideIndex = -1;
    bool _payableOverride;

    /// <summary>Whether a knight can be sent, as the host sees it.</summary>
    public bool payableOverride
    {
        get => _payableOverride;
        set
        {
            // Update assigns this every frame, so without the check a message would go out every
            // frame.
            if (_payableOverride == value)
                return;

            _payableOverride = value;
            SendPayableOverride();
        }
    }

    int NetId => _side == Side.Left ? NetworkPostbox.BorderLeftID : NetworkPostbox.BorderRightID;

    public void Setup(Side side)
    {
        // Has to be set before NetId is read, or the object would be registered under the wrong
        // side.
        _side = side;
        NetworkPostbox.Instance.RegisterObject(Entity, NetId, CRPCType.Dynamic);
        PayableShieldWallActivator? activator = GetComponentInChildren<PayableShieldWallActivator>();
        if (activator != null)
            activator.Setup(side);
    }

    public void Move(float newX)
    {
        if (newX != Transform.Position.X)
            StartFrameRoutine(MoveInternal(newX));
    }

    /// <summary>
    /// The client's knights may not match the host's at this moment, so either the host's flag or a
    /// local find will do. With authority, only the search counts.
    /// </summary>
    public override bool CanPay(Player? player) =>
        base.CanPay(player) && ((!NetworkBigBoss.HasWorldAuth && _payableOverride) || FindChampion() != null);

    public override void Pay()
    {
        // Searched afresh, and null on a client that could pay only through the host's flag; the
        // payment is counted either way.
        Knight? champion = FindChampion();
        if (champion != null)
            champion.DoCharge();
        CountForPayer(Stat.P1_PaidForChargeAttack, Stat.P2_PaidForChargeAttack);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _payableOverrideIndex = headerRef.RegisterRPC(RecvPayableOverride);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableBorder);
        // The single bool that DeserializeFromData takes back through RecvPayableOverride; change
        // both together.
        ByteBuffer.Write(_payableOverride);
    }

    public override void DeserializeFromData() => RecvPayableOverride();

    protected override void Awake()
    {
        base.Awake();
        // Remembered before Rise sets the scale to 0, as it is the height to unroll to.
        _clothHeight = banner.Transform.LocalScale.Y;
        foreach (SpriteRendererFX sprite in _spriteFXs)
            sprite.alpha = 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The setter sends only changes, so a player who has just caught up needs the current
        // value sent once more.
        if (NetworkBigBoss.HasWorldAuth)
            NetworkBigBoss.Instance._postCatchupEvent += SendPayableOverride;
    }

    protected override void Update()
    {
        if (NetworkBigBoss.HasWorldAuth)
            payableOverride = FindChampion() != null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Removing a handler that was not added does nothing, so this needs no check for
        // authority.
        NetworkBigBoss.Instance._postCatchupEvent -= SendPayableOverride;
    }

    protected override void OnDestroy()
    {
        NetworkPostbox.Instance.DeregisterObject(Entity, NetId, CRPCType.Dynamic);
        _popup?.Kill();
    }

    /// <summary>Of the knights in range who can charge, the one with the most archers; the last of equals.</summary>
    Knight? FindChampion()
    {
        Knight? champion = null;
        foreach (Knight knight in Managers.Inst.dominion.knights)
        {
            bool isReady = Transform.DistanceTo(knight.Transform) <= knightRange && knight.CanCharge();
            // With 3, 5 and 5 archers the third knight is chosen, because >= lets a later equal
            // replace the earlier one.
            if (isReady && (champion == null || knight.numArchers >= champion.numArchers))
                champion = knight;
        }

        return champion;
    }

    IEnumerator MoveInternal(float newX)
    {
        // On the first placement the sprites are still at alpha 0 from Awake, so there is nothing
        // to fade out.
        if (!_firstLocation)
        {
            foreach (SpriteRendererFX sprite in _spriteFXs)
                sprite.FadeOut(FadeOutSeconds);
            yield return FrameWait.Seconds(FadeOutSeconds);
        }

        _firstLocation = false;
        // Jumps while faded out and starts below ground, from where Rise lifts it to 0.
        Transform.Position = new(newX, BuriedHeight, Transform.Position.Z);
        Transform.LocalScale = Transform.LocalScale.WithX((int)Managers.Inst.dominion.GetBuildingSide(newX));
        Rise();
    }

    void Rise()
    {
        // A tween left from an earlier move would otherwise go on pulling at the same height.
        _popup?.Kill();
        _popup = Transform.TweenY(0, RiseSeconds).SetEase(Ease.OutQuart);

        Transform cloth = banner.Transform;
        // Rolled up at once, since the tween starts only after its delay. It ends at 0.5 + 0.6 =
        // 1.1 seconds, 0.4 after the rise is over.
        cloth.LocalScale = cloth.LocalScale.WithY(0);
        _unroll?.Kill();
        _unroll = cloth.TweenScaleY(_clothHeight, UnrollSeconds).SetEase(Ease.InOutQuart).SetDelay(UnrollDelay);

        foreach (SpriteRendererFX sprite in _spriteFXs)
            sprite.FadeTo(FadeInSeconds, 1);
        if (borderBuildSound != null)
            borderBuildSound.Play(Transform.Position);
    }

    void SendPayableOverride() => parentHeaderRef.TellClient(_payableOverrideIndex, _payableOverride);

    /// <summary>
    /// Sets the field and not the property, whose setter would send the value on again.
    /// </summary>
    void RecvPayableOverride() => _payableOverride = ByteBuffer.ReadBool();
}
