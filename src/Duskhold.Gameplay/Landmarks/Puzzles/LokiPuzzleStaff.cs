namespace Duskhold;

/// <summary>Loki's staff, risen out of his mist once the crown has been held there: paid, it unlocks his item and hands it over.</summary>
public sealed class LokiPuzzleStaff : Payable
{
    public bool animationEnd;

    public event Action? OnStaffPickedUp;

    public bool IsInteractable => animationEnd;

    public override bool CanPay(Player? player) => base.CanPay(player) && animationEnd;

    public override void Pay() => StaffPickedUp();

    public void StaffPickedUp()
    {
        PuzzleReward.Unlock(ItemOfPower.ItemType.LokiItem);
        if (NetworkBigBoss.HasWorldAuth)
            OnStaffPickedUp?.Invoke();
        forceBlockPayment = true;
        Player? payer = interactingPlayer;
        Entity.SetActive(false);
        PuzzleReward.Equip(payer, ItemOfPower.ItemType.LokiItem);
    }

    /// <summary>The staff has risen and can be taken.</summary>
    [ClipEvent]
    public void OnAnimEnd() => animationEnd = true;

    public override void GetSerializationData(ref Type type) => type = typeof(LokiPuzzleStaff);
}
