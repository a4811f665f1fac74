/*
 * Carries the dog's state between the two machines. GetSerializationData and DeserializeFromData
 * pass its colour and _dogId in the same order, SetAnimation applies animation changes that
 * arrive, and RecvEmbark plays on the client the jump that JumpAboard starts. The readers take
 * values from ByteBuffer in the order and type they were written, so both ends must change
 * together.
 */
namespace Duskhold;

public partial class Dog : IAuthorityReq, IAnimReceiver
{
    int _embarkIndex = -1;

    protected override string RepeatedRegistration => "Attemped to re-register already registered RPC component 'Dog'!";

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        // Triggers carry no value, so nothing is read for them; the other codes read the type of
        // their parameter.
        if (animCode == APJump || animCode == APBarking)
            _animator.SetTrigger(animCode);
        else if (animCode == APGuarding || animCode == APHowling || animCode == APTaken)
            _animator.SetBool(animCode, ByteBuffer.ReadBool());
        else if (animCode == Mover.APSpeed)
            _animator.SetFloat(animCode, ByteBuffer.ReadFloat());
        else if (animCode == APIdleIndex)
            _animator.SetInteger(animCode, ByteBuffer.ReadInt());
    }

    public void PassthroughAnimationSend(int animCode) => _animSyncRef.SendAnimation(animCode);

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Dog);
        ByteBuffer.Write(Color);
        ByteBuffer.Write(_dogId);
    }

    public override void DeserializeFromData()
    {
        Color = ByteBuffer.ReadColor();
        // Clamping keeps the id usable as an index below DogCount, whatever number arrives.
        _dogId = MathX.Clamp(ByteBuffer.ReadInt(), 0, CampaignSaveData.DogCount - 1);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _embarkIndex = header.RegisterRPC(RecvEmbark);
        return true;
    }

    void RecvEmbark()
    {
        _rigidbody.HoldStill();
        _animator.SetTrigger(APJump);
        _mover.Stop();
        // As a child of the boat the dog is carried along, so its own mover must not move it.
        _mover.Enabled = false;
        SetSpeed(0);
        Require.Component<PositionSync>(this).disableAnimPassthrough = true;
        if (Realm.boat != null)
            Transform.SetParent(Realm.boat.Transform);
        _mover.SetDirection(ByteBuffer.ReadInt() < 0 ? -1 : 1);
    }
}
