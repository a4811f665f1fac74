/*
 * Checks how touches are routed when players share a tablet or a game: the shift given to a tap,
 * and whose short tap spends a coin.
 */
namespace Duskhold.Tests;

public sealed class InputRoutingTests
{
    [Scenarios]
    [InlineData(2f, true, false, false, 0.275f)]
    [InlineData(2f, true, true, true, -0.275f)]
    [InlineData(2f, true, true, false, -0.225f)]
    [InlineData(3f, true, false, true, 0.2f)]
    [InlineData(3f, true, true, true, -0.2f)]
    [InlineData(3f, true, true, false, -0.3f)]
    [InlineData(2f, false, true, false, 0.25f)]
    [InlineData(3f, false, false, true, -0.25f)]
    public void ATapOnAHalfOfASharedTabletIsShiftedByItsShareOfTheHeight(
        float zoom, bool horizontal, bool topPlayer, bool skyToSky, float offset)
    {
        (Managers.TABLET_COOP_ENABLED, Managers.IS_COOP_SKY_2_SKY) = (true, skyToSky);
        // Both co-op switches are static, so they are put back to false even when the assertion
        // fails; otherwise later tests would run as if on a shared tablet.
        try
        {
            Assert.Equal(offset, Game.GetOffset(zoom, horizontal, topPlayer), precision: 5);
        }
        finally
        {
            (Managers.TABLET_COOP_ENABLED, Managers.IS_COOP_SKY_2_SKY) = (false, false);
        }
    }

    [Scenario]
    public void AShortTapDropsACoinForPlayerOneAndNothingForPlayerTwo()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(5);
        island.Step();

        island.Game.ShortTap(Vector2.Zero, playerId: 1);
        island.Step();
        Assert.Equal(5, island.Monarch.Coins);

        // The same tap with player 0 takes the purse from 5 to 4, which shows that the unchanged 5
        // above came from the player id and not from a tap without effect.
        island.Game.ShortTap(Vector2.Zero, playerId: 0);
        island.Step();
        Assert.Equal(4, island.Monarch.Coins);
    }
}
