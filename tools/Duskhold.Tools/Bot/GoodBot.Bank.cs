using System.Collections;

namespace Duskhold.Tools;

// The banker keeps the coins that a monarch drops beside him at the castle, and each dawn adds a day's interest to them: a coin
// for every fourteen or part of them, eight at most. He pays out to a monarch who stands still beside him, a third of what he holds
// at a time, and fills no purse beyond thirty coins.
sealed partial class GoodBot
{
    /// <summary>What is left with the banker for good, for the coin of interest that it brings at each dawn.</summary>
    const int Savings = 1;

    /// <summary>
    /// Beyond this the purse's coins go to the banker, down to <see cref="KeptInThePurse"/>, but for the ransom of a red moon's
    /// night. On the mall a realm whose walls were of iron and whose guard was full sat on forty-seven to fifty coins for a week,
    /// and a purse so full gathers no taxes: its archers' and pikemen's purses filled and their pay was lost, two to five coins a
    /// day against twenty before. The deposit is worth little, so that whatever the purse is wanted for goes first.
    /// </summary>
    const int BankedAbove = 30;

    const int KeptInThePurse = 24;

    const float DepositWorth = 3;

    /// <summary>Below this the purse is filled again from what the banker holds beyond the savings.</summary>
    const int DrawnBelow = 12;

    /// <summary>The fullest purse that he pays out to.</summary>
    const int FullestPayout = 30;

    /// <summary>What he carries before he takes it in; more is left lying.</summary>
    const int BankersPurse = 8;

    /// <summary>He comes out in the morning, and goes in for the night.</summary>
    const float EarliestVisit = 6.5f;

    const float BankerGoesIn = 19.5f;

    /// <summary>How long a monarch stands by him before he pays, with the coins' flight to the purse.</summary>
    const float PayoutSeconds = 4;

    const float TossSeconds = 0.3f;

    /// <summary>A monarch who stands still by him once the coins are dropped is paid them back: he steps aside.</summary>
    const float StepAside = 3;

    static Banker? OutBanker => Realm.banker.OrNull() is { } banker && banker.IsActiveAndEnabled && Realm.isSafe
        && Clock.currentTime > EarliestVisit && Clock.currentTime < BankerGoesIn - 0.5f ? banker : null;

    IEnumerable<Errand> BankErrands()
    {
        if (!IsTheMall || OutBanker.OrNull() is not { } banker)
            yield break;

        Wallet carried = banker.GetComponent<Wallet>()!;
        int held = banker.StashedCoins + carried.coins;
        int coins = Monarch.coins;
        int toBank = coins > BankedAbove && !IsRedMoonDay(Day) ? coins - KeptInThePurse
            : held < Savings && coins > Savings + Reserve ? Savings - held
            : 0;
        toBank = Math.Min(toBank, BankersPurse - carried.coins);
        if (held > Savings && coins < DrawnBelow)
            yield return new("draw", banker, Worth: CoinWorth * Math.Min(held - Savings, FullestPayout - coins), Price: 0, Draw(banker, held));
        else if (toBank > 0)
            yield return new("deposit", banker, DepositWorth, Price: toBank + Reserve, Deposit(banker, toBank));
    }

    IEnumerator Draw(Banker banker, int held)
    {
        yield return RideTo(() => banker != null ? XOf(banker) : null);
        yield return StandUntil(() => banker == null || banker.StashedCoins + banker.GetComponent<Wallet>()!.coins < held, PayoutSeconds);
        yield return Stand(1);
    }

    IEnumerator Deposit(Banker banker, int coins)
    {
        yield return RideTo(() => banker != null ? XOf(banker) : null);
        yield return Stand(0.2f);
        for (int i = 0; i < coins && banker != null && Monarch.selectedPayable == null && Monarch.coins > Reserve; i++)
        {
            yield return Press(Key.S);
            yield return Stand(TossSeconds);
        }

        float aside = X + (X >= Home ? StepAside : -StepAside);
        yield return RideTo(aside);
    }
}
