/*
 * Checks what a monarch's messages put on the wire, and what they do when ScriptedRouter.Echo
 * hands them back to the same player.
 */
namespace Duskhold.Tests;

public sealed class MonarchMessageTests
{
    [Scenario]
    public void APurseTooLargeForTheWireIsNotOverwrittenByIt()
    {
        using var island = TestIsland.Flat();
        Player player = island.Monarch.Player;
        player.wallet.FastSetCoins(300);

        byte[] payload = ScriptedRouter.Echo(player.parentHeaderRef!, player.SendWalletCoinCount);

        // 300 does not fit in one byte, so 255 is sent, and its return must leave the 300 coins
        // alone.
        Assert.Equal([255], payload);
        Assert.Equal(300, player.coins);
    }

    [Scenario]
    public void NewsOfABlowTakesCoinsAndThenGems()
    {
        using var island = TestIsland.Flat().WithCoins(3);
        Player player = island.Monarch.Player;
        player.wallet.gems = 4;

        ScriptedRouter.Echo(player.parentHeaderRef!, () => player.SendDamageNotification(5, null, DamageSource.Troll));

        // A blow of 5 uses up the 3 coins, then takes the other 2 from the 4 gems.
        Assert.Equal((0, 2), (player.coins, player.gems));
    }

    [Scenario]
    public void InputAndLooksKeepTheirWireForm()
    {
        var input = new MonarchInput { Direction = 1, PayKey = true, PayKeyDown = true };
        Assert.Equal(194, (int)input.Pack());
        Assert.Equal(input, MonarchInput.Unpack(input.Pack()));

        ByteBuffer.PrepWriteBuffer();
        new PlayerModel(Color.White, Color.Red, Color.Blue, Color.Black, 2, 1, 923, 8, 1, 0).WriteDatastream();
        byte[] bytes = ByteBuffer.Finalise();
        // Numbers are little-endian: 923 is 0x039B, hence 9B03. The second number takes one byte,
        // the others two.
        Assert.Equal("0200" + "01" + "9B03" + "0800" + "0100" + "0000", Convert.ToHexString(bytes[16..]));
    }
}
