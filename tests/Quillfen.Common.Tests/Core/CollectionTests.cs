/*
 * Pins down the edge cases of the collection helpers: full containers, abandoned loops, wrapped
 * indices and saved forms. Several helpers report trouble as an error on the host instead of
 * throwing, so those tests count or read the host's errors after checking the result.
 */
namespace Quillfen.Common.Tests;

public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the errors counted in one test do not include
    /// those of another.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFixedArrayKeepsOrderOnlyWhenAskedAndDropsWhatDoesNotFit()
    {
        // Traced with room for five: abc, xabc, then xabcy, since position 9 lands at the end. z
        // finds no room and is reported. Remove fills the gap of a with the last item, giving
        // xybc, and RemoveStable shifts the rest, giving ybc.
        var array = new ConstArray<char>(5, [.. "abc"]);
        array.Insert('x', 0);
        array.Insert('y', 9);
        array.Add('z');
        array.Remove('a');
        array.RemoveStable('x');

        Assert.Equal("ybc", new string(array.ToArray()));
        Assert.Equal(default, array[3]);
        Assert.Equal("Array Out of Bounds: Increase Size (x)", Assert.Single(_host.Errors).Message);
    }

    [Fact]
    public void AFullQueueRefusesOrOverwrites()
    {
        var queue = new ConstQueue<char>(3);
        foreach (char letter in "abcd")
            queue.Enqueue(letter);
        // d was refused by the full queue, while e pushes out the oldest, a, leaving bce. Peeking
        // into an empty queue gives the default character.
        queue.Enqueue('e', overwrite: true);

        Assert.Equal("bce\0", new string([queue.Dequeue(), queue[0], queue[1], new ConstQueue<char>(1).Peek()]));
        Assert.Equal(2, _host.Errors.Count());
    }

    [Fact]
    public void APooledSequenceNestsAndRewindsAbandonedLoops()
    {
        PooledEnumerable<int> pooled = CountTo(2).GetPooled();
        // First leaves its loop after one item; the query below must still start from 1, and it
        // runs two loops over the same pooled object at once.
        Assert.Equal(1, pooled.First());

        Assert.Equal([11, 12, 21, 22], from tens in pooled from ones in pooled select tens * 10 + ones);
        // One step is already taken when the loop begins, so 1 is skipped; the resettable form
        // below has Current ready without MoveNext.
        Assert.Equal([2, 3], CountTo(3).GetPrestepped());
        Assert.Equal(1, CountTo(3).GetResettable(stepAfterReset: true).GetEnumerator().Current);
    }

    [Fact]
    public void ASetArrayUsesFreeSlotsBeforeItGrows()
    {
        string?[] set = ["a", null, "b"];

        // b is already at 2, c takes the empty slot 1, and d finds none, so the array grows from 3
        // to 10 and d lands at 3.
        Assert.Equal([2, 1, 3], new[] { "b", "c", "d" }.Select(member => CollectionsX.SetAddAndGrow_C(ref set, member)).ToArray());
        Assert.Equal("Had to garbage String[3] and replace with String[10]!", Assert.Single(_host.Errors).Message);
    }

    [Fact]
    public void EditsByPositionWrapAndAppend()
    {
        char[] letters = [.. "abcd"];

        // Indices wrap around the length of 4: -1 means 3 and 5 means 1, so d and b go.
        Assert.Equal("ac", string.Concat(letters.RemoveWithIndices(-1, 5)));
        Assert.Equal("abcdx", letters.InsertValueAtIndex('x'));
        // Positions refer to the array before any insertion, so 4 is its end although x has moved
        // everything along.
        Assert.Equal("xabcdyz", letters.InsertValuesAtIndices(new Dictionary<int, char[]> { [0] = ['x'], [4] = ['y', 'z'] }));
        Assert.Equal('d', letters.GetValueAtWrappedOffset('a', -1));
        Assert.Equal('-', CollectionsX.FirstOrDefault(letters, defaultVal: '-'));
    }

    [Fact]
    public void AShuffleLeavesNothingInPlace()
    {
        // Starts at 2, as a single item has nowhere else to go.
        for (int length = 2; length < 30; length++)
        {
            int[] numbers = [.. Enumerable.Range(0, length)];
            numbers.ShuffleArray();
            Assert.DoesNotContain(numbers.ZipWithIndices(), pair => pair.index == pair.value);
        }
    }

    [Fact]
    public void CombinationsComeInOrder()
    {
        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], "abc".GetAllOrders().Select(order => string.Concat(order)));
        Assert.Equal(["ax1", "ax2", "bx1", "bx2"], CollectionsX.GetPermutations("ab", "x", "12").Select(p => $"{p.t1}{p.t2}{p.t3}"));
        Assert.Equal([0, 0, 1], "aabab".GetSequences(['a', 'b']).Select(match => match.pos));
    }

    [Fact]
    public void StoredCollectionsSurviveASave()
    {
        // Only the right colour is set; the left must come back as Clear, and first.
        var record = new Record { colors = { right = Color.Red }, seen = ["a", "b"] };
        record.counts.dict["coins"] = 3;

        var loaded = Json.Read<Record>(Json.Write(record));

        Assert.Equal(3, loaded.counts.dict["coins"]);
        Assert.Equal(["a", "b"], loaded.seen.Order());
        Assert.Equal([Color.Clear, Color.Red], loaded.colors.Select(color => (Color)color));
    }

    static IEnumerable<int> CountTo(int last)
    {
        for (int number = 1; number <= last; number++)
            yield return number;
    }

    [Serializable]
    sealed class Record
    {
        public SerialisableDictionary<string, int> counts = new();
        public SerialisableHashSet<string> seen = [];
        public Sided<SerializableColor> colors = new();
    }
}
