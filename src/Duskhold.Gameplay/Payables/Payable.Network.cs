/*
 * Settles payments between the peer with world authority and the client. A client's request
 * reaches AnswerRequest, which checks it, replies with a verdict and performs an approved payment;
 * the client's TakeAnswer then performs the same payment or refunds the price. A second message
 * keeps both peers agreed on which player is paying. Each receiver reads its fields in the order
 * in which the sender wrote them, so the two must change together.
 */
namespace Duskhold;

public abstract partial class Payable : IRPCable
{
    const int NoId = -1;

    /// <summary>A client always plays player two.</summary>
    const int ClientPlayerId = 1;

    [NonSerialized] public CRPCHeader? parentHeaderRef;

    int _payRPCIndex = -1;
    int _playerPayStateIndex = -1;

    enum Verdict : byte
    {
        Requested,
        Approved,
        Denied,
    }

    /// <summary>An override calls this first, and registers its own handlers only when it returns true.</summary>
    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // A refusal from TryKeepHeader ends here, before the handlers can be registered a second
        // time.
        const string Repeated = "Attempted to re-register already registered RPC component!";
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info) ? Repeated : null))
            return false;

        _payRPCIndex = headerRef.RegisterRPC(RecvPay);
        _playerPayStateIndex = headerRef.RegisterRPC(RecvPayState);
        return true;
    }

    /// <summary>
    /// Names the runtime type and writes no data; an override that writes some must read the same
    /// back in DeserializeFromData.
    /// </summary>
    public virtual void GetSerializationData(ref Type type) => type = GetType();

    public virtual void DeserializeFromData()
    {
    }

    static int IdOf(Player? player) => player != null ? player.playerId : NoId;

    /// <summary>
    /// Ids other than -1 and 0 give player two, and the result is null while that player is absent.
    /// </summary>
    static Player? PlayerWithId(int playerId) => playerId switch
    {
        NoId => null,
        0 => Managers.Inst.dominion.playerOne,
        _ => Managers.Inst.dominion.playerTwo,
    };

    void ReserveNetId()
    {
        if (needsNewNetId)
            nextObjectNetId = NetworkPostbox.Instance.ReserveNextNetId(CRPCType.SemiStatic);
    }

    void SendPay(int playerId, int hermitType, int netId, Verdict verdict)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(playerId);
        ByteBuffer.Write(hermitType);
        ByteBuffer.Write(netId);
        ByteBuffer.Write((byte)verdict);
        parentHeaderRef?.CallMethodRemotely(_payRPCIndex);
    }

    void RecvPay()
    {
        int playerId = ByteBuffer.ReadInt();
        int hermitType = ByteBuffer.ReadInt();
        int netId = ByteBuffer.ReadInt();
        var verdict = (Verdict)ByteBuffer.ReadByte();

        // The peer with authority acts on requests and drops other verdicts; the other peer treats
        // what it gets as an answer.
        if (!NetworkBigBoss.HasWorldAuth)
            TakeAnswer(playerId, hermitType, netId, verdict);
        else if (verdict == Verdict.Requested)
            AnswerRequest(playerId, hermitType, netId);
    }

    /// <summary>A client pays only as its own monarch, and never chooses an id that the host will use.</summary>
    void AnswerRequest(int playerId, int hermitType, int netId)
    {
        Player? payer = playerId == ClientPlayerId ? PlayerWithId(playerId) : null;
        if (payer == null || !CanPay(payer))
        {
            Log.Warning($"Denying client (player {playerId}) payment for {Name}", this);
            SendPay(playerId, hermitType, NoId, Verdict.Denied);
            return;
        }

        // The payer is set and the id reserved before the reply, so that the approval carries the
        // id this peer will use itself. Without a need for a new id, the client's own number is
        // echoed.
        TakePayer(payer, hermitType);
        ReserveNetId();
        SendPay(playerId, hermitType, needsNewNetId ? nextObjectNetId : netId, Verdict.Approved);
        PerformPay();
    }

    void TakeAnswer(int playerId, int hermitType, int netId, Verdict verdict)
    {
        // Stored before PerformPay, which can then use the host's id. Both verdicts lift the block
        // on further payment.
        nextObjectNetId = netId;
        forceBlockPayment = false;
        if (verdict == Verdict.Denied)
        {
            Log.Warning($"Client (player {playerId}) got denied payment for {Name}", this);
            if (playerId == ClientPlayerId)
                Refund(PlayerWithId(playerId)!.wallet);
            return;
        }

        TakePayer(PlayerWithId(playerId), hermitType);
        PerformPay();
    }

    void TakePayer(Player? payer, int hermitType)
    {
        _interactingPlayer = payer;
        interactingPlayerHermitType = null;
        // A negative or undefined number leaves the hermit null, so a bad value cannot become a
        // type.
        if (hermitType >= 0 && Enum.IsDefined((Hermit.HermitType)hermitType))
        {
            Log.Info($"Got recv hermit: {hermitType}", this);
            interactingPlayerHermitType = (Hermit.HermitType)hermitType;
        }
    }

    void Refund(Wallet wallet)
    {
        if (_currency == PayableCurrency.Gems)
            wallet.gems += price;
        else
            wallet.coins += price;
    }

    /// <summary>
    /// A null payer travels as -1 and clears the payer at the other end.
    /// </summary>
    void SendPayState(Player? payer)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((short)IdOf(payer));
        parentHeaderRef?.CallMethodRemotely(_playerPayStateIndex);
    }

    void RecvPayState()
    {
        int playerId = ByteBuffer.ReadShort();
        // The host ignores a message that names player 0, its own monarch, so a client cannot make
        // the host's player the payer.
        bool speaksForHost = NetworkBigBoss.HasWorldAuth && playerId == 0;
        if (!speaksForHost)
            _interactingPlayer = PlayerWithId(playerId);
    }
}
