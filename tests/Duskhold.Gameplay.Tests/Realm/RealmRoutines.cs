/*
 * Hands the RoutineTable base one row for each listed routine of Chest, CoinBag and ShopPlanner,
 * keyed by its signature as text, which the compiler does not check when a method is renamed.
 */
namespace Duskhold.Tests;

public sealed class RealmRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("Chest.DelayDestruction()"),
        new("CoinBag.Blink()"),
        new("CoinBag.DripCoins()", WaitCapacity: 1),
        new("CoinBag.Hide()"),
        new("CoinBag.HideLater(float delay)"),
        new("CoinBag.Show()"),
        new("ShopPlanner.DespawnBuildingRoutine(Entity despawnObject)"),
        new("ShopPlanner.DespawnShop(ShopType type)"),
        new("ShopPlanner.PlanShops()"),
        new("ShopPlanner.ShuffleEdgePreferenceShops(Side side)"),
        new("ShopPlanner.ValidateShops()"),
    ];
}
