namespace Duskhold;

/// <summary>The time-travelling car's garage: the car drives in when a monarch first comes near, and leaves Brisket behind
/// when it is bought.</summary>
public sealed class VortaneSteedSpawn : SteedSpawn
{
    static readonly AnimatorKey APHasAppeared = AnimatorKey.Bool("HasAppeared");
    static readonly AnimatorKey APSkipAppear = AnimatorKey.Bool("SkipAppear");

    [Setting] AreaAnimTrigger? _triggerArea;
    [Setting] Entity? _brisket;

    public override void Pay()
    {
        base.Pay();
        if (_brisket != null)
            Clone(_brisket, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        Hide();
    }

    public override object RetrieveData()
    {
        var record = (SteedSpawnData)base.RetrieveData();
        return new VortaneSteedSpawnData { Price = record.Price, Currency = record.Currency, HasTriggered = _triggerArea.OrNull()?.hasTriggered ?? false };
    }

    public override void ApplyData(object data)
    {
        var record = (VortaneSteedSpawnData)data;
        base.ApplyData(new SteedSpawnData { Price = record.Price, Currency = record.Currency });
        if (_triggerArea != null)
            _triggerArea.hasTriggered = record.HasTriggered;
        if (!record.HasTriggered)
            return;

        if (animator != null)
        {
            animator.SetBool(APSkipAppear, true);
            animator.SetBool(APHasAppeared, true);
        }

        if (_hasSpawned)
            Hide();
    }

    /// <summary>The car's entrance has nothing to tell the shrine.</summary>
    [ClipEvent]
    public void OnAppear()
    {
    }
}

/// <summary>The time-travelling car's garage in the island file.</summary>
[Serializable]
public class VortaneSteedSpawnData
{
    public int Price;
    public PayableCurrency Currency;
    public bool HasTriggered;
}
