#pragma warning disable CS0067, CS0169, CS0414, CS8618
namespace Duskhold;

public partial class Wallet : IRPCable
{
    CRPCHeader? _parentHeaderRef;

    /// <summary>Sets both counts outright and tells the client. Only the host can.</summary>
    public void OverrideCounts(int coins, int gems) => throw new UnbuiltException();

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => throw new UnbuiltException();

    public void GetSerializationData(ref Type type) => throw new UnbuiltException();

    public void DeserializeFromData() => throw new UnbuiltException();

    void SendCount(PayableCurrency currency) => throw new UnbuiltException();

    void ReceiveSuckCoinRPC() => throw new UnbuiltException();
}
