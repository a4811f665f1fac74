/*
 * Feeds the serializer streams it has to refuse, some composed by hand and some made by damaging a
 * good one, and checks that a refusal arrives as an expected exception and within a bounded
 * allocation. Good streams come from `Write`, composed ones from `Bytes`, and both go back in
 * through `Read`. Types made known with `PrecacheTypes` count while the serializer is retained, so
 * those tests pair `Retain` with `Release` in a try/finally; a missed release would carry state
 * into later tests.
 */
using System.Diagnostics;

namespace Quillfen.Common.Tests;

public sealed partial class SerializerTests
{
    [Fact]
    public void AStreamThatNamesATypeNobodyDescribedBuildsNothing()
    {
        byte[] bytes = Write(new Node { name = "n", anything = new Tally() });
        byte[] hostile = Bytes(writer =>
        {
            writer.Write(0);
            writer.Write(1);
            writer.Write("System.Diagnostics.Process");
            writer.Write(0);
        });
        Assert.Contains("not one the serializer may build", Assert.Throws<InvalidDataException>(() => Read<object>(hostile)).Message);
        // Having just written a Tally does not make it known to a read. `anything` is declared as
        // object, so nothing in Node's declared fields leads to Tally, and the read refuses the
        // name.
        Assert.Throws<InvalidDataException>(() => Read<Node>(bytes));

        Serializer.Retain();
        try
        {
            Serializer.PrecacheTypes([typeof(Tally)]);
            Assert.IsType<Tally>(Read<Node>(bytes)!.anything);
        }
        finally
        {
            Serializer.Release();
        }
    }

    /// <summary>
    /// Each row is well formed up to one false claim. The array row, for instance, declares
    /// 500,000,000 ints, about 2 GB, and then ends, so a reader that allocated before comparing
    /// with the bytes left would exhaust memory.
    /// </summary>
    public static TheoryData<string, byte[]> LyingStreams => new()
    {
        { "more objects than bytes", Bytes(w => { w.Write(0); w.Write(int.MaxValue); }) },
        { "a negative count", Bytes(w => { w.Write(-5); }) },
        { "a huge primitive array", Bytes(w => { w.Write(0); w.Write(1); w.Write("System.Int32[]"); w.Write(500_000_000); w.Write(500_000_000); }) },
        { "an index past the objects", Bytes(w => { w.Write(0); w.Write(1); w.Write("Quillfen.Common.Tests.SerializerTests+Node"); w.Write(1); w.Write(".next"); w.Write((byte)1); w.Write(7); w.Write(false); }) },
        { "a string in an int field", Bytes(w => { w.Write(0); w.Write(2); w.Write("Quillfen.Common.Tests.SerializerTests+Tally"); w.Write(1); w.Write(".count"); w.Write((byte)1); w.Write(1); w.Write(false); w.Write("System.String"); w.Write("x"); }) },
        { "an int in a string field", Bytes(w => { w.Write(0); w.Write(1); w.Write("Quillfen.Common.Tests.SerializerTests+Node"); w.Write(1); w.Write(".name"); w.Write((byte)9); w.Write(3); w.Write(false); }) },
        { "a path out of the resources", Bytes(w => { w.Write(1); w.Write("../../secrets"); w.Write(false); }) },
    };

    [Theory]
    [MemberData(nameof(LyingStreams))]
    public void AStreamThatLiesFailsCleanly(string lie, byte[] bytes)
    {
        Serializer.Retain(silent: true);
        try
        {
            // Both types are made known first, so that rows naming them fail on their false claim
            // and not on an unknown type. Reading as object likewise rules out a failed root cast.
            Serializer.PrecacheTypes([typeof(Node), typeof(Tally)]);
            Assert.Throws<InvalidDataException>(() => Read<object>(bytes));
        }
        finally
        {
            Serializer.Release(silent: true);
        }
        Assert.NotEmpty(lie);
    }

    [Fact]
    public void TenThousandDamagedStreamsEachFailCleanlyWithoutAllocatingMoreThanTheyHold()
    {
        byte[] good = Write(new Everything());
        // The fixed seed repeats the same damage on each run, so the stream number in a failure
        // message can be reproduced.
        var chance = new Random(24);
        Serializer.Retain(silent: true);
        try
        {
            // Reading the intact stream first proves the baseline and keeps one-time start-up
            // allocations out of the measured loop.
            Assert.NotNull(Read<Everything>(good));
            var clock = Stopwatch.StartNew();
            int failed = 0;
            for (int i = 0; i < 10_000; i++)
            {
                byte[] damaged = Damage(good, chance);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    Read<Everything>(damaged);
                }
                catch (Exception error) when (error is InvalidDataException or InvalidCastException)
                {
                    // Other exception types pass the filter and fail the test. A damaged stream
                    // may also read without error, since a flipped bit inside a number just gives
                    // another number.
                    failed++;
                }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated < AllocationAllowance(damaged.Length), $"Stream {i} of {damaged.Length} bytes allocated {allocated} bytes.");
            }
            // Guards against damage so mild that the loop proves nothing: more than half the
            // streams must be refused.
            Assert.True(failed > 5_000, $"only {failed} of the damaged streams failed");
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), $"the damaged streams took {clock.Elapsed}");
        }
        finally
        {
            Serializer.Release(silent: true);
        }
    }

    /// <summary>A read may take what its objects and members need, some fold of the stream's size, and the cost of one failure.</summary>
    static long AllocationAllowance(int streamLength) => (32L * streamLength) + (256 * 1024);

    static byte[] Damage(byte[] good, Random chance)
    {
        // Works on a copy, because the caller reuses the good stream for all 10,000 rounds.
        byte[] bytes = (byte[])good.Clone();
        switch (chance.Next(5))
        {
            case 0:
                // The exclusive upper bound makes the result at least one byte shorter, and
                // possibly empty.
                return bytes[..chance.Next(bytes.Length)];
            case 1:
                for (int flips = chance.Next(1, 8); flips > 0; flips--)
                    bytes[chance.Next(bytes.Length)] ^= (byte)(1 << chance.Next(8));
                return bytes;
            case 2:
                // The offset stops short of the last four bytes, so the int fits. Half the time it
                // is int.MaxValue, otherwise -3 to 99,999, to hit counts and indexes with huge,
                // negative and plausible values.
                BitConverter.TryWriteBytes(bytes.AsSpan(chance.Next(bytes.Length - 4)), chance.Next(2) == 0 ? int.MaxValue : chance.Next(-3, 100_000));
                return bytes;
            case 3:
                chance.NextBytes(bytes.AsSpan(chance.Next(bytes.Length - 16), 16));
                return bytes;
            default:
                int at = chance.Next(bytes.Length);
                // One extra byte shifts all that follows, so later counts and names are read out
                // of step.
                return [.. bytes[..at], (byte)chance.Next(256), .. bytes[at..]];
        }
    }
}
