/*
 * Keeps the copies of a knight on other peers in step with the one that has authority. It
 * registers his remote calls, writes and reads a snapshot of his visible state, and plays
 * animation codes as they arrive. Reads must follow the order of the writes, as the buffer carries
 * no names.
 */
namespace Duskhold;

public partial class Knight : IRPCable, IAnimReceiver
{
    CRPCHeader? parentHeaderRef;
    int _knightBuffIndex = -1;
    int _embarkIndex = -1;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        const string Refusal = "Attempted to re-registered already registered network component 'Knight'!";
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, Refusal))
            return false;

        _knightBuffIndex = headerRef.RegisterRPC(RecvBuffKnight);
        _embarkIndex = headerRef.RegisterRPC(RecvEmbark);
        Control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Knight);
        ByteBuffer.Write(_trail != null && _trail.Enabled);
        ByteBuffer.Write(Transform.Parent != null && Transform.Parent.HasTag(Tags.BoatBody));
        ByteBuffer.Write(HasFormation && _currentFormation.IsShieldWall);
    }

    public void DeserializeFromData()
    {
        ShowTrail(ByteBuffer.ReadBool());
        bool isAboard = ByteBuffer.ReadBool();
        _animator.SetBool(APRetreat, ByteBuffer.ReadBool());
        // Acted on after all three values are read, so the buffer is used up whatever the answer.
        if (isAboard)
            RecvEmbark();
    }

    public void SetAnimation(int animCode)
    {
        // Clears triggers still waiting, so an old one cannot play after the new animation.
        foreach (int trigger in (ReadOnlySpan<int>)[APSlash, APBlock, APRally, APLand])
            _animator.ResetTrigger(trigger);

        if (animCode == APRetreat)
            _animator.SetBool(APRetreat, ByteBuffer.ReadBool());
        else if (animCode == APIdleness)
            _animator.SetFloat(APIdleness, ByteBuffer.ReadFloat());
        else
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendCode(animCode);

    /// <summary>
    /// Arguments are evaluated from left to right, so the duration is read first, as it was sent.
    /// </summary>
    void RecvBuffKnight() => ActivateBuff(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());

    /// <summary>
    /// The call may arrive before the boat does, so boarding waits for it.
    /// </summary>
    void RecvEmbark() => StartFrameRoutine(Boarding.WhenBoatExists(Embark));
}
