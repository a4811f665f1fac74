/*
 * Paints the shield with the two colours of the realm's coat of arms, and paints it again whenever
 * the arms change while it is enabled. The colours also pass through the shared ByteBuffer, and
 * the rack is told when its shield is disabled.
 */
namespace Duskhold;

/// <summary>A knight's shield in the realm's colours.</summary>
public class DroppableShield : DroppableTool
{
    /// <summary>The rack it hangs on.</summary>
    [NonSerialized] public PayableShield? shieldShop;

    public void RefreshColors()
    {
        CoatOfArms arms = CampaignSaveData.current.coatOfArms;
        _spriteFX.recolorA = arms.primaryColor;
        _spriteFX.recolorB = arms.secondaryColor;
    }

    /// <summary>Only composes the record: the rack sends its shield's colours.</summary>
    public void SendShieldColour()
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(_spriteFX.recolorA);
        ByteBuffer.Write(_spriteFX.recolorB);
    }

    /// <summary>
    /// Must read in the order that SendShieldColour writes, or the two colours change places.
    /// </summary>
    public void RecvShieldColour()
    {
        _spriteFX.recolorA = ByteBuffer.ReadColor();
        _spriteFX.recolorB = ByteBuffer.ReadColor();
    }

    protected override void Start()
    {
        if (!NetworkBigBoss.HasWorldAuth || !NetworkBigBoss.HasClientCaughtUp)
            return;

        SendShieldColour();
        if (TryGetComponent(out PositionSync? sync))
            sync.SendFullPos(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A shield enabled again forgets its former rack; OnDisable tells only a rack set after
        // this.
        shieldShop = null;
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;
        if (shieldShop != null)
            shieldShop.OnShieldDestroyed();
    }

    void HandleOnCoatOfArmsChanged() => RefreshColors();
}
