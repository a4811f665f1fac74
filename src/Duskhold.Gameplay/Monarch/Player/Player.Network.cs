/*
 * Keeps the monarch in step with the peer's copy. BeginRegisteringRPCs stores the header and one
 * index for each handler; the Send methods name a handler by that index, and the handler reads its
 * payload from the shared ByteBuffer in the order it was written. A whole monarch travels through
 * GetSerializationData and DeserializeFromData, which must agree on fields and order.
 */
namespace Duskhold;

public partial class Player : IRPCable
{
    const int NoPassenger = -1;
    const float PassengerSpawnSpread = 2;

    int _staminaRPCIndex = -1;
    int _eatRPCIndex = -1;
    int _sparkleRPCIndex = -1;
    int _walletCountIndex = -1;
    int _setCrownStateIndex = -1;
    int _damageNotifyIndex = -1;
    int _walletGemIndex = -1;
    int _rearRPCIndex = -1;
    int _sendInput = -1;
    int _sendTunneling = -1;

    [NonSerialized] public CRPCHeader? parentHeaderRef;

    /// <summary>
    /// The device without world authority may always send; the one with it waits until the client
    /// has caught up.
    /// </summary>
    static bool IsPeerListening => !NetworkBigBoss.HasWorldAuth || NetworkBigBoss.HasClientCaughtUp;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        // The index returned here is what a message carries, so both devices must arrive at the
        // same number for the same handler.
        _staminaRPCIndex = headerRef.RegisterRPC(() => steed.puffActive = ByteBuffer.ReadBool());
        _eatRPCIndex = headerRef.RegisterRPC(() => steed.Eat());
        _sparkleRPCIndex = headerRef.RegisterRPC(() => steed.footSparklesActive = ByteBuffer.ReadBool());
        _walletCountIndex = headerRef.RegisterRPC(RecvWalletCoinCount);
        _setCrownStateIndex = headerRef.RegisterRPC(RecvCrowned);
        _damageNotifyIndex = headerRef.RegisterRPC(RecvDamageNotification);
        _walletGemIndex = headerRef.RegisterRPC(RecvWalletGemCount);
        _rearRPCIndex = headerRef.RegisterRPC(() => SetActionState(ActionState.Rear));
        _sendInput = headerRef.RegisterRPC(RecvInput);
        // The field is set, not TunnelInput, whose setter would send the flag back from a device
        // without world authority.
        _sendTunneling = headerRef.RegisterRPC(() => _tunnel = ByteBuffer.ReadBool());
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Player);
        GetAppearance().WriteDatastream();
        ByteBuffer.Write(hasCrown);
        // A passenger without a network ID is written as NoPassenger, so the receiver spawns none.
        ByteBuffer.Write(passenger == null ? NoPassenger : passenger.parentHeaderRef?.NetID ?? NoPassenger);
        ByteBuffer.Write(_tunnel);
    }

    public void DeserializeFromData()
    {
        // All is read first, because putting it into effect sends messages through the same buffer.
        var looks = new PlayerModel();
        looks.ReadFromDatastream();
        bool isCrowned = ByteBuffer.ReadBool();
        int passengerID = ByteBuffer.ReadInt();
        _tunnel = ByteBuffer.ReadBool();

        // The player number goes first, because the appearance setup picks crown material, cursed
        // crown and language gender by it.
        playerId = looks.playerId;
        OverrideAppearance(looks);
        SetCrowned(isCrowned);
        if (passengerID != NoPassenger)
            SpawnPassenger(passengerID);
    }

    public void SendStaminaState() => parentHeaderRef.Send(_staminaRPCIndex, steed.puffActive);

    public void SendSparkleState() => parentHeaderRef.Send(_sparkleRPCIndex, steed.footSparklesActive);

    /// <summary>
    /// Counts above 255 are sent as 255; ReadCount makes up for that on arrival.
    /// </summary>
    public void SendWalletCoinCount() => parentHeaderRef.Send(_walletCountIndex, byte.CreateSaturating(coins));

    public void SendWalletGemCount() => parentHeaderRef.Send(_walletGemIndex, byte.CreateSaturating(gems));

    public void SendCrowned() => parentHeaderRef.Send(_setCrownStateIndex, hasCrown);

    public void SendDamageNotification(int damage, Entity? damager, DamageSource source)
    {
        // Only the damage amount travels, capped to a short; damager and source stay on this
        // device.
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_damageNotifyIndex, short.CreateSaturating(damage));
    }

    /// <summary>A count travels as a byte, whose largest value stands for "that many or more".</summary>
    static int ReadCount(int known)
    {
        byte count = ByteBuffer.ReadByte();
        // A received 12 is taken as 12. A received 255 with 300 known keeps 300, and with 40 known
        // gives 255.
        return count == byte.MaxValue ? Math.Max(count, known) : count;
    }

    void SendInput(InputTunnelMask mask) => parentHeaderRef.Send(_sendInput, (short)mask);

    void SendTunneling() => parentHeaderRef.Send(_sendTunneling, _tunnel);

    void SendEat()
    {
        if (hasLocalAuthority && NetworkBigBoss.HasPeer)
            parentHeaderRef?.CallWithoutPayload(_eatRPCIndex);
    }

    void RecvWalletCoinCount()
    {
        // The message holds the whole count, not a change, so receiving it twice leaves the same
        // purse.
        int count = ReadCount(coins);
        if (hasLocalAuthority)
            wallet.coins = count;
        else
            wallet.FastSetCoins(count);
    }

    void RecvWalletGemCount()
    {
        int count = ReadCount(gems);
        if (hasLocalAuthority)
            wallet.gems = count;
        else
            wallet.FastSetGems(count);
    }

    void RecvCrowned()
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        SetCrowned(ByteBuffer.ReadBool());
        // The pick-up flag is cleared before invulnerability is worked out again, so that the
        // result reflects the finished pick-up.
        IsPickingUpCrown = false;
        UpdateInvulnerability();
    }

    void RecvDamageNotification()
    {
        // Coins go before gems, and negative damage counts as none. Damage 5 against 3 coins and 4
        // gems takes 3 coins and 2 gems; damage 10 takes all 7, and the remaining 3 is only
        // logged.
        int damage = Math.Max((int)ByteBuffer.ReadShort(), 0);
        int lostCoins = Math.Min(damage, coins);
        int lostGems = Math.Min(damage - lostCoins, gems);
        wallet.coins -= lostCoins;
        wallet.gems -= lostGems;
        int remaining = damage - lostCoins - lostGems;
        Log.Info($"{damage} Damage received. Dropped {lostCoins} coins and {lostGems} gems.{remaining} damage remaining!", this);
    }

    void RecvInput()
    {
        if (IsAlive(_inputChannel))
            MonarchInput.Unpack((InputTunnelMask)ByteBuffer.ReadShort()).ApplyTo((IUnitControllable)_inputChannel);
    }

    void SpawnPassenger(int netID)
    {
        // The hermit's type is worked out from its network ID, so no type is sent. A type outside
        // the list gives null, and the monarch rides on alone.
        Hermit? template = Managers.Inst.holder.hermits.ElementAtOrDefault((int)Hermit.GetHermitTypeFromNetId(netID));
        if (template == null)
        {
            Log.Error($"Unknown hermit passenger for player {playerId} with netId {netID}", this);
            return;
        }

        // With the monarch at x 10 the hermit appears between 8 and 12, and is picked up at once
        // without a sound.
        var position = new Vector3(Transform.Position.X + Rng.Range(-PassengerSpawnSpread, PassengerSpawnSpread), 1, 0);
        Hermit? hermit = Pool.SpawnOrInstantiate(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (hermit != null)
            PickUpPassenger(hermit, playSound: false);
    }
}
