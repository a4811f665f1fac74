namespace Duskhold;

/// <summary>The basket bike's shrine, which can be bought only at night under a full or a blood moon.</summary>
public sealed class BasketBikeSpawn : SteedSpawn
{
    public override bool CanPay(Player? player)
    {
        if (!Managers.InstExists || !base.CanPay(player))
            return false;

        Director director = Managers.Inst.director;
        return (director.IsBloodMoon || director.IsFullMoon) && director.IsNight;
    }

    public override bool CanSelect(Player? player) => CanPayBase(player);
}
