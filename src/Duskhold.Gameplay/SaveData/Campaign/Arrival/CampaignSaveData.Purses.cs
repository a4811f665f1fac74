/*
 * Decides what money and which first subjects an arrival brings. ApplyInventory takes the first
 * case that fits, in the order sailing, loss, new island, so sailing to an island of a lost reign
 * carries the purse over and pays no inheritance. A resumed game matches no case and keeps its
 * purses.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    static LevelConfig Config => Managers.Inst.game.currentLevelConfig;

    /// <summary>The last reign's subjects hold the heir's first coins; what they cannot hold lies before the castle.</summary>
    static void HandOutInheritance()
    {
        List<Wallet> purses = [.. Realm.characters.Where(subject => subject.gainStartingCoinsPostLoss).Select(subject => subject.wallet)];
        if (purses.Count == 0)
        {
            Realm.SpawnStartingCoins(freshStart: false);
            return;
        }

        Util.Shuffle(purses);
        // Shared by both rounds: with three roomy purses, five coins go 2, 2, 1 and the first gem
        // goes to the third purse.
        int turn = 0;
        int coinsLeft = HandOut(Config.startingCoins, "coin", purse => purse.coins, purse => purse.coins++);
        int gemsLeft = HandOut(Config.startingGems, "gem", purse => purse.gems, purse => purse.gems++);
        // A purse leaves the list when it refuses something, so an empty list means that something
        // is left over; while a purse remains, both amounts were handed out in full.
        if (purses.Count == 0)
            Realm.SpawnStartingCoins(freshStart: false, coinsLeft, gemsLeft, centerOnCastle: true);

        int HandOut(int left, string currency, Func<Wallet, int> count, Action<Wallet> give)
        {
            while (left > 0 && purses.Count > 0)
            {
                turn %= purses.Count;
                Wallet purse = purses[turn];
                int before = count(purse);
                give(purse);
                // Whether a purse is full shows in its count not rising. Removing it brings the
                // next purse to the same index, so turn advances just after a success.
                if (count(purse) > before)
                {
                    Log.Info($"Gave a {currency} to {purse.Name}");
                    left--;
                    turn++;
                }
                else
                {
                    purses.RemoveAt(turn);
                }
            }

            return left;
        }
    }

    void ApplyInventory(Arrival arrival)
    {
        if (arrival.SailingIn)
        {
            foreach (Player monarch in Monarchs)
                monarch.ResetCrownStatus();
            if (arrival.NewIsland)
                Realm.SpawnStartingPeasants();

            // The starting amount is a floor: with 5 to start, 3 carried coins become 5 and 9 stay
            // 9.
            Realm.playerOne.wallet.coins = Math.Max(Config.startingCoins, _playerInventory.Coins);
            Realm.playerOne.wallet.gems = Math.Max(Config.startingGems, _playerInventory.Gems);
        }
        else if (arrival.AfterLoss)
        {
            foreach (Player monarch in Monarchs)
            {
                monarch.wallet.gems = 0;
                monarch.wallet.coins = 0;
                monarch.ResetCrownStatus();
            }

            HandOutInheritance();
        }
        else if (arrival.NewIsland)
        {
            Realm.SpawnStartingCoins(freshStart: isNew);
            Realm.SpawnStartingBeggars(freshStart: isNew);
            Realm.SpawnStartingPeasants();
        }
    }
}
