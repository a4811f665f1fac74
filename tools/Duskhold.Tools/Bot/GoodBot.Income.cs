using System.Collections;

namespace Duskhold.Tools;

// Where coins come from.
sealed partial class GoodBot
{
    /// <summary>More than this may spill from the purse.</summary>
    const int FullPurse = 32;

    const float CoinWorth = 2;
    const float TaxSeconds = 1.5f;

    /// <summary>Farther from a payable than the reach in which a monarch selects it.</summary>
    const float OutOfPayReach = 1.5f;

    const float NearerThanTheOther = 0.3f;

    IEnumerable<Errand> AllErrands() =>
        [
            .. CrownErrands(), .. CaveErrands(), .. ChargeErrands(), .. KnightErrands(), .. IncomeErrands(), .. PeopleErrands(),
            .. BuildingErrands(), .. KeepErrands(), .. GemErrands(), .. AgeErrands(), .. ReignErrands(), .. MallFarmErrands(), .. BankErrands(),
            .. PuzzleErrands(), .. RulerErrands(),
            .. QuestErrands(), .. PastimeErrands(), .. SiegeErrands(), .. TurretErrands(), .. VoyageErrands(), .. CanoeErrands(), .. StatueErrands(), .. VanErrands(),
        ];

    IEnumerable<Errand> CrownErrands()
    {
        Crown? crown = Realm.droppedP1Crown;
        if (!Monarch.hasCrown && crown != null)
            yield return new("win back", crown, Worth: 1000, Price: 0, Fetch(crown.GetComponent<Droppable>()!)) { IsUrgent = true };
    }

    /// <summary>
    /// Coins are gathered up to a full purse, or on the island of the stand up to what a bomb and its fees cost, if that is more:
    /// short of it, the bomb would never be bought.
    /// </summary>
    int PurseWanted => IsFinalStand && BombSellers.Select(bomb => bomb.Price + BombFees).DefaultIfEmpty(0).Min() is var bomb
        ? Math.Max(FullPurse, bomb)
        : FullPurse;

    IEnumerable<Errand> IncomeErrands()
    {
        if (Monarch.coins >= PurseWanted)
            yield break;

        foreach (Coin coin in Managers.Inst.dropManager.droppedItemList.OfType<Coin>())
        {
            if (!coin.isGem && !coin.IsFake && coin.CanBePickedUp(Monarch.Entity))
                yield return new("pick up", coin, CoinWorth * 2, Price: 0, Fetch(coin));
        }

        foreach (Character subject in Realm.characters)
        {
            Wallet purse = subject.GetComponent<Wallet>()!;
            if (purse.coins > purse.payTaxesAbove && subject.Transform.Position.Y < Mover.GroundHeight + 0.5f)
                yield return new("tax", subject, CoinWorth * (purse.coins - purse.payTaxesAbove), Price: 0, Tax(purse));
        }

        foreach (Chest chest in Scenes.FindAll<Chest>().Where(chest => !chest.isGems && chest.coins > 0))
            yield return new("open", chest, CoinWorth * chest.coins, Price: 0, Visit(chest, () => chest == null || chest.coins == 0));

        if (Scenes.Find<Merchant>().OrNull() is { } merchant && MerchantErrand(merchant) is { } errand)
            yield return errand;
    }

    Errand? MerchantErrand(Merchant merchant) => merchant.CurrentState switch
    {
        Merchant.State.ReadyToDrop => new("meet", merchant, CoinWorth * merchant.numCoins, Price: 0, Meet(merchant)),
        Merchant.State.WaitForPayment or Merchant.State.Halt when Realm.isSafe =>
            new("send", merchant, CoinWorth * merchant.numCoins, merchant.Price, Send(merchant)),
        _ => null,
    };

    IEnumerator Fetch(Droppable item)
    {
        yield return RideTo(() => IsLoose() ? XOf(item) : null);
        yield return StandUntil(() => !IsLoose(), seconds: 0.5f);

        bool IsLoose() => item != null && item.IsActiveAndEnabled && !item.pickedUp;
    }

    IEnumerator Tax(Wallet purse)
    {
        yield return RideTo(() => IsDue() ? XOf(purse) : null);
        yield return StandUntil(() => !IsDue(), TaxSeconds);

        bool IsDue() => purse != null && purse.IsActiveAndEnabled && purse.coins > purse.payTaxesAbove;
    }

    IEnumerator Visit(Component place, Func<bool> isDone)
    {
        yield return RideTo(() => place != null ? XOf(place) : null);
        yield return StandUntil(() => place == null || isDone(), SecondsOnTheSpot);
        yield return Stand(1);
    }

    IEnumerator Meet(Merchant merchant) => Visit(merchant, () => merchant.CurrentState != Merchant.State.ReadyToDrop);

    IEnumerator Send(Merchant merchant)
    {
        yield return Visit(merchant, () => merchant.CanPay(Monarch));
        if (Monarch.selectedPayable.OrNull() is { } other && other != merchant)
            yield return ComeRound(merchant, other);
        yield return PayFor(merchant);
    }

    /// <summary>
    /// The merchant may halt beside something that is bought out, a wall of the last level, which a monarch who came from its side
    /// keeps selected: he rides off past the merchant, out of reach of both, and comes back from that side, nearer the merchant.
    /// </summary>
    IEnumerator ComeRound(Merchant merchant, Payable other)
    {
        float away = merchant.PlayerPayPoint >= other.PlayerPayPoint ? 1 : -1;
        yield return RideTo(() => merchant != null ? merchant.PlayerPayPoint + away * OutOfPayReach : null);
        yield return RideTo(() => merchant != null ? merchant.PlayerPayPoint + away * NearerThanTheOther : null);
    }
}
