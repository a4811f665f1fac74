/*
 * Feeds hostile values through ByteBuffer and the object handlers, and checks that they are
 * refused before they cost memory or reach game state. The first scenario needs a whole island,
 * because it follows a price into a steed's coin indicators; the others need just a headless host
 * and the buffer.
 */
namespace Duskhold.Tests;

/// <summary>What a peer sends is bounded before the game acts on it.</summary>
public sealed class WireTests
{
    [Scenario]
    public void AStablePriceFromAPeerCannotMakeMillionsOfCoinSlots()
    {
        using TestIsland island = TestIsland.Flat();
        Steed stag = island.Spawn<Steed>("Steeds/Stag", 20);
        island.Run(1);
        // Uses the header that spawning may already have given the stag, and registers it
        // otherwise.
        CRPCHeader header = NetworkPostbox.Instance.GetHeaderFromObject(stag.Entity, tolerateFaults: true)
            ?? NetworkPostbox.Instance.RegisterObject(stag.Entity, CRPCType.Dynamic)!;
        ScriptedRouter router = ScriptedRouter.Install();
        (router.IsTheHost, router.ClientPresent, router.ClientCaughtUp) = (false, true, true);
        NetworkPostbox.Instance.AlterAuthState(false);
        island.ExpectError("");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Every slot gets the same four bytes, so the price handler is reached without naming its
        // index.
        for (int function = 0; function < header.HandlerSlots; function++)
            ScriptedRouter.Deliver(header, function, BitConverter.GetBytes(302_016_125));
        island.Step();

        // The bound is 1 MiB, handling and one frame included; 302016125 slots would pass it even
        // at one byte each.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.InRange(stag.price, Payable.MIN_COIN_PRICE, Payable.MAX_COIN_PRICE);
        Assert.InRange(stag.CoinIndicators.Count, 0, Payable.MAX_COIN_PRICE);
        Assert.Contains(island.Host.Errors, entry => entry.Message.Contains("the price 302016125", StringComparison.Ordinal));
    }

    [Scenario]
    public void ARefusedMessageLeavesNothingOfTheOneBefore()
    {
        using var host = new HeadlessHost();
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(7), .. BitConverter.GetBytes(8)]);
        Assert.Equal(7, ByteBuffer.ReadInt());

        // One byte over capacity is refused, and the unread 8 of the earlier message must go with
        // it.
        ByteBuffer.PrepReadBuffer(new byte[ByteBuffer.Capacity + 1]);

        Assert.Equal(0, ByteBuffer.PollDataAvailableLength());
        Assert.Throws<MalformedMessageException>(() => ByteBuffer.ReadInt());
    }

    [Scenarios]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void NoValueThatIsNotAFiniteNumberIsRead(float value)
    {
        using var host = new HeadlessHost();
        byte[] bytes = BitConverter.GetBytes(value);
        Func<object>[] reads = [() => ByteBuffer.ReadFloat(), () => ByteBuffer.ReadVector2(), () => ByteBuffer.ReadVector3()];
        foreach (Func<object> read in reads)
        {
            // Three copies make 12 bytes, enough for a Vector3, so the refusal is due to the value
            // and not to a short message.
            ByteBuffer.PrepReadBuffer([.. bytes, .. bytes, .. bytes]);
            Assert.Throws<MalformedMessageException>(read);
        }
    }
}
