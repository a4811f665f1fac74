/*
 * Declares members of the hermit, such as payment, mounting, boarding and network messages,
 * without any working behaviour.
 */
namespace Duskhold;

public partial class Hermit : Payable
{
    /// <summary>
    /// Reading or writing this property throws UnbuiltException, as do the other members here, so
    /// reaching one fails at once instead of giving a made-up value.
    /// </summary>
    public HermitType hermitType { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool onBoat { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Persistent persistent { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void Mount(Transform parent) => throw new UnbuiltException();
    public void SetPlayer(Player player) => throw new UnbuiltException();
    public void Dismount(bool forceNetworkSync = false) => throw new UnbuiltException();
    public override void Pay() => throw new UnbuiltException();
    public void Build() => throw new UnbuiltException();
    public void OnBoatReady() => throw new UnbuiltException();
    public void SendOnHermitRide(int playerId) => throw new UnbuiltException();
    public void SendHermitStolen() => throw new UnbuiltException();
}
