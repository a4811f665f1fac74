/*
 * Counts the stored gems and moves the lid for the guard beside it. A change of the count goes
 * through the gemsStored setter, which tells the guard and, under world authority, writes the
 * campaign save that OnEnable reads back. A side without authority gets the count from
 * DeserializeFromData or from the guard's messages.
 */
namespace Duskhold;

/// <summary>Takes the monarch's gems, one for each payment. Every chest of a campaign holds the same hoard.</summary>
public sealed class PayableGemChest : Payable
{
    static readonly AnimatorKey APOpen = AnimatorKey.Trigger("Open");
    static readonly AnimatorKey APClose = AnimatorKey.Trigger("Close");

    bool _isOpen;
    Animator _anim = null!;

    public int gemsStored
    {
        get;
        set
        {
            if (field == value)
                return;

            // Stored before the guard is told, because OnGemCountChanged reads gemsStored back for
            // the animator.
            field = value;
            Guard.OrNull()?.OnGemCountChanged();
            if (NetworkBigBoss.HasWorldAuth)
                CampaignSaveData.current?.storedGems = value;
        }
    }

    PayableGemGuard? Guard => field.OrNull() ?? (field = this.GetComponentInSibling<PayableGemGuard>());

    public override void Pay() => gemsStored++;

    public void SetupWithGems(int count) => gemsStored = count;

    public void OnGemTaken() => gemsStored--;

    public void OnGuardPaid() => SetLid(isOpen: true);

    public void CloseLid() => SetLid(isOpen: false);

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // One byte carries the count, so the clamp caps it: 300 gems arrive as 255.
        ByteBuffer.Write((byte)Math.Clamp(gemsStored, 0, byte.MaxValue));
    }

    public override void DeserializeFromData() => SetupWithGems(ByteBuffer.ReadByte());

    protected override void Awake()
    {
        base.Awake();
        _anim = Require.Component<Animator>(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (NetworkBigBoss.HasWorldAuth && CampaignSaveData.current is { } campaign)
            gemsStored = campaign.storedGems;
    }

    [ClipEvent]
    void OnChestClosed() => Guard.OrNull()?.OnChestClosed();

    void SetLid(bool isOpen)
    {
        // The trigger is set only when the lid changes state, so a payment while it is open does
        // not replay the opening.
        if (_isOpen != isOpen)
            _anim.SetTrigger(isOpen ? APOpen : APClose);
        _isOpen = isOpen;
    }
}
