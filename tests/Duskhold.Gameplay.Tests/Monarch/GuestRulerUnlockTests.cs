namespace Duskhold.Tests;

/// <summary>The campaign's guest rulers: freed at a cage and kept through saving and loading again, or toggled from the debug panel.</summary>
public sealed class GuestRulerUnlockTests
{
    const float CageX = 8;

    /// <summary>The cage after a reload; the flat island is no land of a guest, so the test names Kaedric's again.</summary>
    static UnlockNewRulerStatue TheCage(TestIsland island)
    {
        var cage = island.The<UnlockNewRulerStatue>();
        cage.SetRuler(cage.KaedricLevelIndex);
        return cage;
    }

    /// <summary>A cage shot open but not yet paid for was once left out of the island's save, so its guest was lost for good.</summary>
    [Scenario]
    public void EachStepOfOpeningACageOutlastsAReload()
    {
        using var island = TestIsland.Flat();
        var cage = island.Spawn<UnlockNewRulerStatue>("Landmarks/Ashmoor/RulerCage", CageX);
        cage.SetRuler(cage.KaedricLevelIndex);
        island.Step();

        island.Monarch.Pay(cage);
        island.SaveAndReload();
        cage = TheCage(island);
        Assert.Equal((UnlockNewRulerStatue.Status.WaitingForArcher, 3), (cage.status, cage.Price));

        island.Spawn<Archer>("Subjects/Archer", CageX - 6);
        island.RunUntil(() => cage.status == UnlockNewRulerStatue.Status.Free, seconds: 30, "an archer shoots the cage open");
        island.SaveAndReload();
        cage = TheCage(island);
        Assert.Equal((UnlockNewRulerStatue.Status.Free, 3), (cage.status, cage.Price));
        Assert.True(cage.CanPay(island.Monarch.Player));

        island.Monarch.Pay(cage);
        island.SaveAndReload();
        cage = TheCage(island);
        Assert.Equal(UnlockNewRulerStatue.Status.Unlocked, cage.status);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerStatus(Player.Model.Kaedric).lockState);
        Assert.Equal(Player.Model.Kaedric, island.Monarch.Player.model);
    }

    [Scenario]
    public void TheFourRulersButtonTogglesEachGuestButNeverARestrictedOne()
    {
        using var island = TestIsland.Flat();
        CampaignSaveData campaign = CampaignSaveData.current;
        Player.Model[] guests = [Player.Model.Isolde, Player.Model.Kaedric, Player.Model.Corvin, Player.Model.Osric];
        foreach (Player.Model guest in guests)
            campaign.SetRulerLockState(guest, guest == Player.Model.Corvin ? Player.LockState.Restricted : Player.LockState.Locked);
        var panel = new DebugPanel(island).Open();
        panel.Show("Saves");

        List<string> states = [];
        for (int press = 0; press < 2; press++)
        {
            panel.Click("Controls/Pages/Saves/More/AllRulers");
            states.Add(string.Concat(guests.Select(guest => campaign.GetRulerStatus(guest).lockState.ToString()[0])));
        }

        Assert.Equal(["UURU", "LLRL"], states);
        Assert.Equal('L', panel.ButtonText("Controls/Pages/Saves/More/Osric")[1]);
    }
}
