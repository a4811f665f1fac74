/*
 * Carries a patch's stage between host and clients as a single byte, either in the serialized
 * state or through the remote call that SendGrassState makes. Both ways end in RecvGrassState,
 * which reads that byte and hands it to ForceStage.
 */
namespace Duskhold;

public sealed partial class Grass
{
    static readonly Collider[] overlapBuffer = SharedBuffer.Of<Collider>(20);

    int _grassStageIndex = -1;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'Grass'";

    /// <summary>Takes the host's stage, and clears the foliage that stands in the patch.</summary>
    public void ForceStage(int newStage)
    {
        stage = newStage;
        // Awake sets the stage to MinStage unless this is set.
        _forceSetuped = true;

        Rect area = _selfGAPS.GetRegion();
        // The buffer has room for 20 colliders, and only the first count entries belong to this
        // query.
        int count = Physics.OverlapArea(area.Min, area.Max, overlapBuffer, NotGrassable);
        foreach (Collider collider in overlapBuffer.AsSpan(0, count))
            Destroy(collider.GetComponentInParent<Foliage>().OrNull()?.Entity);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Grass);
        ByteBuffer.Write((byte)_stage);
    }

    public override void DeserializeFromData() => RecvGrassState();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _grassStageIndex = header.RegisterRPC(RecvGrassState);
        return true;
    }

    void SendGrassState()
    {
        if (parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)_stage);
        parentHeaderRef.CallMethodRemotely(_grassStageIndex);
    }

    void RecvGrassState() => ForceStage(ByteBuffer.ReadByte());
}
