namespace Duskhold.Tests;

public sealed class MonarchMessageTests
{
    const int CoinCount = 3;
    const int Damage = 5;

    [Scenario]
    public void APurseTooLargeForTheWireIsNotOverwrittenByIt()
    {
        using var island = TestIsland.Flat();
        Player player = island.Monarch.Player;
        ScriptedRouter router = ScriptedRouter.Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        player.wallet.FastSetCoins(300);

        player.SendWalletCoinCount();
        byte[] payload = router.Calls[^1].Payload;
        ScriptedRouter.Deliver(player.parentHeaderRef!, CoinCount, payload);

        Assert.Equal([255], payload);
        Assert.Equal(300, player.coins);
    }

    [Scenario]
    public void NewsOfABlowTakesCoinsAndThenGems()
    {
        using var island = TestIsland.Flat().WithCoins(3);
        Player player = island.Monarch.Player;
        player.wallet.gems = 4;

        ScriptedRouter.Deliver(player.parentHeaderRef!, Damage, [5, 0]);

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
        Assert.Equal("0200" + "01" + "9B03" + "0800" + "0100" + "0000", Convert.ToHexString(bytes[16..]));
    }
}
