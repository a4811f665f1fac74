namespace Duskhold;

/// <summary>A horn on a wall. It calls the realm's soldiers there until morning, or until it is blown again.</summary>
public class PayableHorn : Payable, Persistent.IBehaviour
{
    public AudioEmitter? soundOnCall;
    public AudioEmitter? soundOnCancel;

    /// <summary>How far outward of the horn the soldiers gather.</summary>
    public float hornWallOffset = 0.75f;

    Wall? _wall;

    /// <summary>The last payment was a call rather than a dismissal.</summary>
    public bool isActive { get; private set; }

    public override void Pay()
    {
        isActive = Managers.Inst.dominion.TryHornCall(Transform.Position.X, _wall, hornWallOffset);
        AudioEmitter? sound = isActive ? soundOnCall : soundOnCancel;
        if (sound != null)
            sound.Play(Transform.Position);
    }

    public object RetrieveData() => new PayableHornData();

    public void ApplyData(object data)
    {
    }

    protected override void Start()
    {
        base.Start();
        _wall = GetComponentInParent<Wall>();
    }
}

/// <summary>A horn's record in the island's save. A call does not outlast a load.</summary>
[Serializable]
public class PayableHornData;
