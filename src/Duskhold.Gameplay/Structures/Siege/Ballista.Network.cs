/*
 * Keeps the ballista's winding and pitch alike on networked peers. Each value has its own message,
 * and the full snapshot reuses the same two handlers, so GetSerializationData must write work and
 * then angle, the order in which DeserializeFromData reads them.
 */
namespace Duskhold;

public sealed partial class Ballista : IRPCable
{
    /// <summary>Smaller changes of pitch, in degrees, are not worth a message.</summary>
    const float LeastSentTurn = 1;

    int _setReloadStateIndex = -1;
    int _setAngleIndex = -1;
    float _lastSentAngle;

    public CRPCHeader? parentHeaderRef { get; private set; }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, "Attempted to re-register already regsitered RPC component 'Ballista'!"))
            return false;

        parentHeaderRef = headerRef;
        _setReloadStateIndex = headerRef.RegisterRPC(RecvReloadState);
        _setAngleIndex = headerRef.RegisterRPC(RecvAngle);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Ballista);
        ByteBuffer.Write(_currentWork);
        ByteBuffer.Write(_currentAngle);
    }

    public void DeserializeFromData()
    {
        RecvReloadState();
        RecvAngle();
    }

    void SendAngle()
    {
        // Measured from the last angle sent, so slow turning adds up: steps of 0.4 degrees go out
        // on the third, at 1.2.
        if (!NetworkRoles.IsHostingPeer || MathF.Abs(_currentAngle - _lastSentAngle) < LeastSentTurn)
            return;

        _lastSentAngle = _currentAngle;
        parentHeaderRef.Send(_setAngleIndex, _currentAngle);
    }

    void RecvReloadState()
    {
        // Read even where it is ignored, or RecvAngle would take these bytes for its own during a
        // snapshot.
        int work = ByteBuffer.ReadInt();
        if (NetworkBigBoss.HasWorldAuth)
            return;

        _currentWork = Math.Clamp(work, 0, reloadWork);
        // Wind sends 0 once winding is done; drawing it would show a ready ballista as loosed.
        if (_currentWork != 0)
            ShowReloadFrame();
    }

    void RecvAngle() => Pitch(ByteBuffer.ReadFloat());
}
