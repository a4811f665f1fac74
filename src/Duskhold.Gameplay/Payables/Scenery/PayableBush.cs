/*
 * Takes one payment for a whole group of bushes and keeps their shared paid flag. Paying marks
 * each bush for foraging and bars further payment until ResetPayStatus clears the flag here and on
 * the client. Saves, snapshots and berry messages identify a bush only by its place in SubBushes,
 * so that order has to agree wherever the data is written and read.
 */
namespace Duskhold;

/// <summary>A clump of berry bushes, which a payment marks for the farmers to pick.</summary>
public class PayableBush : Payable, Persistent.IBehaviour
{
    /// <summary>It bears berries all year, and is not the world's to add and remove with the seasons.</summary>
    [Setting] bool _allSeason;

    bool _paid;
    int _payStatusResetIndex = -1;
    int _berryStatusChangeIndex = -1;

    /// <summary>
    /// Gathered once, on first use, with inactive children included so that a hidden bush keeps its
    /// place in the order; children added later are not seen.
    /// </summary>
    ForageableBush[] SubBushes => field ??= GetComponentsInChildren<ForageableBush>(includeInactive: true);

    public override bool CanPay(Player? player) => base.CanPay(player) && !_paid;

    public override void Pay()
    {
        _paid = true;
        foreach (ForageableBush bush in SubBushes)
            bush.MarkForForaging();
    }

    /// <summary>The berries have grown back.</summary>
    public void ResetPayStatus()
    {
        _paid = false;
        parentHeaderRef.TellClient(_payStatusResetIndex);
    }

    public void SendBerryStatus(ForageableBush subBush, bool hasBerries)
    {
        int index = Array.IndexOf(SubBushes, subBush);
        if (index < 0)
        {
            Log.Error($"Couldn't find bush '{subBush.Name}' beneath this parent bush", this);
            return;
        }

        // RecvBerryStatus reads these back in the same order: the index as a short, then the flag.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((short)index);
        ByteBuffer.Write(hasBerries);
        parentHeaderRef?.CallMethodRemotely(_berryStatusChangeIndex);
    }

    public object RetrieveData() => new PayableBushData { paid = _paid, bushDatas = [.. SubBushes.Select(bush => bush.GetData())] };

    public void ApplyData(object data)
    {
        var saved = (PayableBushData)data;
        _paid = saved.paid;
        // Zip stops at the shorter side: with three records for four bushes, the fourth keeps its
        // present state.
        foreach ((ForageableBush bush, ForageableBushData record) in SubBushes.Zip(saved.bushDatas))
            bush.ApplyData(record);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        // The sends name their calls by these indices, which stay at -1 if the base declines to
        // register.
        _payStatusResetIndex = headerRef.RegisterRPC(RecvPayReset);
        _berryStatusChangeIndex = headerRef.RegisterRPC(RecvBerryStatus);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableBush);
        // No count is written, so DeserializeFromData relies on having as many bushes: three of
        // them make four booleans, the last being the paid flag.
        foreach (ForageableBush bush in SubBushes)
            ByteBuffer.Write(!bush.berriesHarvested);
        ByteBuffer.Write(_paid);
    }

    public override void DeserializeFromData()
    {
        foreach (ForageableBush bush in SubBushes)
            bush.UpdateBerriesState(ByteBuffer.ReadBool());
        _paid = ByteBuffer.ReadBool();
    }

    protected override void OnEnable()
    {
        // Each enabling makes the clump payable again, so a saved or received flag has to be
        // applied afterwards.
        _paid = false;
        base.OnEnable();
        if (!_allSeason)
            Managers.Inst.world.AddBerryBush(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The managers may already be gone when the bush is disabled, and then there is no world
        // to leave.
        if (!_allSeason && Managers.InstExists)
            Managers.Inst.world.RemoveBerryBush(this);
    }

    void RecvPayReset() => _paid = false;

    void RecvBerryStatus()
    {
        int index = ByteBuffer.ReadShort();
        bool hasBerries = ByteBuffer.ReadBool();
        // An index that matches no bush is ignored, after the whole message has been read.
        if (index >= 0 && index < SubBushes.Length)
            SubBushes[index].UpdateBerriesState(hasBerries);
    }
}

/// <summary>A berry bush's record in the island's save.</summary>
[Serializable]
public class PayableBushData
{
    public bool paid;
    public ForageableBushData[] bushDatas = [];
}
