namespace Duskhold;

/// <summary>The wreck on the shore, where a monarch who came by sea may start.</summary>
public sealed class WreckPlaceholder : Component, Persistent.IBehaviour, IRPCable
{
    [Setting] bool _shouldMovePlayer;

    public void MovePlayer()
    {
        Transform monarch = Managers.Inst.dominion.playerOne.Transform;
        monarch.Position = monarch.Position.WithX(Transform.Position.X);
    }

    public object RetrieveData() => new WreckPlaceholderData { isActive = Entity.ActiveInHierarchy };

    public void ApplyData(object data)
    {
        // The landing happened before the save; repeating it would sink the boat built since.
        _shouldMovePlayer = false;
        Entity.SetActive(((WreckPlaceholderData)data).isActive);
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(WreckPlaceholder);
        ByteBuffer.Write(Entity.ActiveInHierarchy);
    }

    public void DeserializeFromData() => Entity.SetActive(ByteBuffer.ReadBool());

    protected override void Awake() => Managers.Inst.dominion.wreckPlaceholder = this;

    protected override void Start()
    {
        Managers.Inst.dominion.wreckPlaceholder = this;
        if (!_shouldMovePlayer)
            return;

        Destroy(Scenes.Find<Boat>().OrNull()?.Entity);
        MovePlayer();
        _shouldMovePlayer = false;
    }
}

[Serializable]
public sealed class WreckPlaceholderData
{
    public bool isActive;
}
