using System.Collections;

namespace Duskhold.Tools;

// The banker keeps the coins that a monarch drops beside him at the castle, and each dawn adds a day's interest to them: a coin
// for every fourteen or part of them. A coin left with him for good brings a coin at every dawn, which he pays out to a monarch
// who stands still beside him, a third of what he holds at a time.
sealed partial class GoodBot
{
    /// <summary>What is left with the banker for good, for the coin of interest that it brings at each dawn.</summary>
    const int Savings = 1;

    /// <summary>He comes out in the morning, and what is left with him after the morning's payout is his by dusk.</summary>
    const float EarliestDraw = 6.5f;

    const float EarliestDeposit = 12;

    const float LatestDeposit = 19;

    /// <summary>The hour at which he goes in for the night.</summary>
    const float BankerGoesIn = 19.5f;

    /// <summary>
    /// He fills no purse beyond this. Past it the draw was ridden to every two hours all day for nothing, on a week when the purse
    /// held forty-seven coins.
    /// </summary>
    const int FullestPayout = 30;

    /// <summary>How long a monarch stands by him before he pays, with the coins' flight to the purse.</summary>
    const float PayoutSeconds = 4;

    const float TossSeconds = 0.3f;

    /// <summary>A monarch who stands still by him once the coins are dropped is paid them back: he steps aside.</summary>
    const float StepAside = 3;

    static Banker? OutBanker => Realm.banker.OrNull() is { } banker && banker.IsActiveAndEnabled && Realm.isSafe
        && Clock.currentTime > EarliestDraw && Clock.currentTime < BankerGoesIn ? banker : null;

    IEnumerable<Errand> BankErrands()
    {
        if (!IsTheMall || OutBanker.OrNull() is not { } banker)
            yield break;

        int held = banker.StashedCoins + banker.GetComponent<Wallet>()!.coins;
        if (held > Savings && Monarch.coins < FullestPayout)
            yield return new("draw", banker, Worth: CoinWorth * Math.Min(held - Savings, FullestPayout - Monarch.coins), Price: 0,
                Draw(banker, held));
        else if (held < Savings && Clock.currentTime > EarliestDeposit && Clock.currentTime < LatestDeposit)
            yield return new("deposit", banker, Worth: 2 * CoinWorth, Price: Savings - held + Reserve, Deposit(banker, Savings - held));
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
