#pragma warning disable CS0067, CS0169, CS0414, CS8618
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

    public Entity GetEntity() => Entity;

    /// <summary>An override calls this first, and registers its own handlers only when it returns true.</summary>
    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef) => throw new UnbuiltException();

    public virtual void GetSerializationData(ref Type type) => type = GetType();

    public virtual void DeserializeFromData()
    {
    }

    static int IdOf(Player? player) => throw new UnbuiltException();

    static Player? PlayerWithId(int playerId) => playerId switch
    {
        NoId => null,
        0 => Managers.Inst.dominion.playerOne,
        _ => Managers.Inst.dominion.playerTwo,
    };

    void ReserveNetId() => throw new UnbuiltException();

    void SendPay(int playerId, int hermitType, int netId, Verdict verdict) => throw new UnbuiltException();

    void RecvPay() => throw new UnbuiltException();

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

        TakePayer(payer, hermitType);
        ReserveNetId();
        SendPay(playerId, hermitType, needsNewNetId ? nextObjectNetId : netId, Verdict.Approved);
        PerformPay();
    }

    void TakeAnswer(int playerId, int hermitType, int netId, Verdict verdict) => throw new UnbuiltException();

    void TakePayer(Player? payer, int hermitType)
    {
        _interactingPlayer = payer;
        interactingPlayerHermitType = null;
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

    void SendPayState(Player? payer) => throw new UnbuiltException();

    void RecvPayState() => throw new UnbuiltException();
}
