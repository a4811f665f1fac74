namespace Duskhold.Tools;

// The neon age's turret towers: a pad is paid for by day once the walls have their first archers, so that builders raise it
// before night; a standing tower is armoured by the Hick when there is coin to spare, tier after tier; and its panel is paid to
// switch the turret once the Nerd has joined and the picture shows another gun than the one it has.
sealed partial class GoodBot
{
    /// <summary>Archers on the walls before coins go to turrets.</summary>
    const int ArchersBeforeTurrets = 4;

    IEnumerable<Errand> TurretErrands()
    {
        if (!Realm.castleBuilt || Realm.Archers.Count < ArchersBeforeTurrets)
            yield break;

        foreach (TurretTower tower in Scenes.FindAll<TurretTower>())
        {
            if (MathF.Abs(tower.Transform.Position.X - Home) > WidestRealm + 8)
                continue;

            var payable = tower.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch) && tower.NeedsToBeBuilt && Realm.isSafe && FitsBeforeCurfew(60))
                yield return Buy(payable, worth: 2 * Day + 6, reserve: Reserve);
            else if (payable.CanPay(Monarch) && !tower.NeedsToBeBuilt)
                yield return Buy(payable, worth: Day, reserve: 2 * Reserve);

            var armour = tower.Armor.GetComponent<PayableComponent>()!;
            if (armour.CanPay(Monarch))
                yield return Buy(armour, worth: Day / 2f, reserve: 3 * Reserve);

            var panel = tower.ControlPanel.GetComponent<PayableComponent>()!;
            if (panel.CanPay(Monarch) && Realm.isSafe)
                yield return Buy(panel, worth: 1, reserve: 3 * Reserve);
        }
    }
}
