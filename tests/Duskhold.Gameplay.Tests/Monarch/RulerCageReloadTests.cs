namespace Duskhold.Tests;

/// <summary>A guest ruler's cage, and the campaign's freed rulers, kept through saving and loading the island again.</summary>
public sealed class RulerCageReloadTests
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
}
