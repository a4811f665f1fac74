/*
 * Checks the serializer from both sides: graphs must survive a write and a read, and selected
 * graphs must match a byte layout spelled out by hand. `RoundTrip` chains `Write` and `Read`,
 * while `Bytes` composes expected streams with a BinaryWriter. The nested types are fixtures, each
 * shaped or marked to reach one rule about which fields and types enter the stream. Rules added at
 * run time last while the serializer is retained, so tests that add them call `Retain` first and
 * `Release` afterwards.
 */
using System.Text;

namespace Quillfen.Common.Tests;

public sealed partial class SerializerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each one gets its own
    /// host, disposed when the case ends.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A signed underlying type narrower than int, with a negative member, shows up a lost sign or
    /// a wrong width.
    /// </summary>
    public enum Mood : short { Calm = -3, Cross = 9 }

    public class Node
    {
        public string? name;
        public Node? next;
        /// <summary>
        /// Declared as object, so the stream has to carry the kind of the value as well as the
        /// value itself.
        /// </summary>
        public object? anything;
    }

    public struct Pose
    {
        public Vector3 at;
        public int turn;
    }

    /// <summary>
    /// The vector is flattened into the owner's field list, giving `.pos.X`, `.pos.Y` and `.pos.Z`
    /// beside `.count`.
    /// </summary>
    public class Tally
    {
        public int count;
        public Vector3 pos;
    }

    public class Base
    {
        public int inBase;
    }

    public class Derived : Base
    {
        public int inDerived;
    }

    /// <summary>
    /// The mark covers the fields declared here and not inherited ones, so `inBase` is still
    /// written. `kept` opts back in, and the other two return to their initial values 1 and 3 on a
    /// read.
    /// </summary>
    [Serializer.ExcludeAllFields]
    public class Picky : Base
    {
        public int dropped = 1;
        [Serializer.IncludeField] public int kept = 2;
        [Serializer.Exclude] public int alsoDropped = 3;
    }

    /// <summary>
    /// This mark reaches subclasses too, which is why TopSecret is excluded without a mark of its
    /// own.
    /// </summary>
    [Serializer.ExcludeAssignablesTo]
    public class Secret
    {
        public int code;
    }

    public sealed class TopSecret : Secret;

    /// <summary>
    /// Unlike the mark on Secret, this one stops at the type itself: NotPrivate is written,
    /// including the `code` it inherits from here.
    /// </summary>
    [Serializer.Exclude]
    public class Private
    {
        public int code;
    }

    public sealed class NotPrivate : Private;

    /// <summary>Every kind of field the stream knows, each with a value that is not its default.</summary>
    public class Everything
    {
        public bool flag = true;
        public char letter = 'é';
        public sbyte small = -5;
        public byte octet = 200;
        public short shortish = -30000;
        public ushort unsignedShort = 60000;
        public int whole = int.MinValue;
        public uint unsignedWhole = uint.MaxValue;
        public long big = long.MinValue + 1;
        public ulong unsignedBig = ulong.MaxValue - 1;
        public float single = 1.5e-7f;
        public double twice = -Math.PI;
        /// <summary>
        /// The three dates differ in kind, because the kind has to survive along with the ticks.
        /// </summary>
        public DateTime utc = new(2024, 2, 29, 23, 59, 58, 123, DateTimeKind.Utc);
        public DateTime local = new(2001, 7, 4, 8, 0, 0, DateTimeKind.Local);
        public DateTime unspecified = new(1999, 12, 31, 0, 0, 0, DateTimeKind.Unspecified);
        public Mood mood = Mood.Calm;
        public string text = "Duskhold ✓";
        public Pose pose = new() { at = new Vector3(1, 2, 3), turn = 4 };
        public Color tint = new(0.25f, 0.5f, 0.75f, 1);
        public object? boxedInt = 42;
        /// <summary>
        /// This is decimal.MaxValue, which uses all 96 bits of the mantissa; a detour through
        /// double would lose digits.
        /// </summary>
        public object? boxedDecimal = 79228162514264337593543950335m;
        public object? boxedColor = new Color(1, 0, 0.5f, 0.25f);
        public object? boxedPose = new Pose { at = Vector3.UnitY, turn = -1 };
        public object? boxedVector = new Vector2(3, 4);
        public object? boxedNull = DBNull.Value;
        public decimal money = -12.345m;
        public int[] numbers = [1, -2, 3];
        public bool[] flags = [true, false, true];
        public char[] letters = ['a', 'ß', '€'];
        /// <summary>
        /// The smallest positive double and NaN are easily lost by any conversion through text or a
        /// narrower type.
        /// </summary>
        public double[] doubles = [double.Epsilon, double.NaN];
        public Mood[] moods = [Mood.Cross, Mood.Calm];
        public byte[] bytes = [0, 255, 7];
        public string?[] texts = ["one", null, "one"];
        public Pose[] poses = [new() { at = Vector3.One, turn = 1 }, new() { at = -Vector3.One, turn = 2 }];
        public object?[] mixed = [1L, "two", null, new Node { name = "three" }];
        public List<Node> list = [new() { name = "in a list" }];
        public Dictionary<string, int> table = new() { ["a"] = 1, ["b"] = 2 };
        public HashSet<Mood> moodSet = [Mood.Calm];
        public Derived derived = new() { inBase = 5, inDerived = 6 };
        /// <summary>
        /// The declared type is Base but the value is a Derived, so a reader going by the field's
        /// type would lose `inDerived`.
        /// </summary>
        public Base polymorphic = new Derived { inBase = 7, inDerived = 8 };
        public Type describes = typeof(Node);
        public System.Reflection.FieldInfo field = typeof(Node).GetField(nameof(Node.name))!;
        /// <summary>
        /// All four values differ from Picky's own initializers, so after a read a dropped field is
        /// recognised by having its initial value again.
        /// </summary>
        public Picky picky = new() { inBase = 9, dropped = 10, kept = 11, alsoDropped = 12 };
        /// <summary>
        /// The value is excluded from the stream, so what a reader finds here comes from this
        /// initializer running in the new Everything.
        /// </summary>
        public Secret? secret = new TopSecret { code = 1 };
        public Private? notPrivate = new NotPrivate { code = 13 };
        public Action? callback = static () => { };
        public int Property { get; set; } = 14;
    }

    static byte[] Write(object? root)
    {
        var stream = new MemoryStream();
        Serializer.SerializeToStream(root, stream);
        return stream.ToArray();
    }

    static T? Read<T>(byte[] bytes) => Serializer.DeserialiseFromMemory<T>(bytes);

    static T? RoundTrip<T>(T root) => Read<T>(Write(root));

    /// <summary>
    /// Strings get BinaryWriter's length prefix and UTF-8 without a byte order mark. The writer is
    /// disposed before the copy is taken so that nothing stays in its buffers; ToArray still works
    /// on the closed stream.
    /// </summary>
    static byte[] Bytes(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false)))
            write(writer);
        return stream.ToArray();
    }

    [Fact]
    public void ANullRootIsEightZeroBytesAndReadsBackAsNothing()
    {
        // Eight bytes are two int counts of zero; the second is the number of objects.
        Assert.Equal(new byte[8], Write(null));
        Assert.Null(Read<Node>(new byte[8]));
    }

    [Fact]
    public void AnObjectWithAStringIsWrittenByteForByteAsTheFormatSays()
    {
        byte[] expected = Bytes(writer =>
        {
            writer.Write(0);
            // Two objects follow: the Node at index 0 and its string at index 1. The boxed int is
            // not an object of its own but sits inside its member.
            writer.Write(2);
            writer.Write("Quillfen.Common.Tests.SerializerTests+Node");
            writer.Write(3);
            writer.Write(".name");
            // A 1 introduces a reference, followed by the index of its object: here 1, the string.
            writer.Write((byte)1);
            writer.Write(1);
            writer.Write(false);
            writer.Write(".next");
            // A 0 stands for null and carries no index.
            writer.Write((byte)0);
            writer.Write(false);
            writer.Write(".anything");
            // A 9 introduces an int, whose four bytes follow directly.
            writer.Write((byte)9);
            writer.Write(-7);
            writer.Write(false);
            // The string's record comes after the Node that refers to it, and is a type name
            // followed by the text, with no member count.
            writer.Write("System.String");
            writer.Write("ab");
        });
        Assert.Equal(expected, Write(new Node { name = "ab", anything = -7 }));
    }

    [Fact]
    public void APrimitiveArrayIsOneRecordOfRawBytes()
    {
        int[] numbers = [.. Enumerable.Range(0, 1000)];
        byte[] bytes = Write(numbers);
        byte[] head = Bytes(writer =>
        {
            writer.Write(0);
            writer.Write(1);
            writer.Write("System.Int32[]");
            writer.Write(1000);
            writer.Write(1000);
        });
        // 1,000 ints take 4,000 bytes after the header, with no name or kind per element. The last
        // four bytes hold 999, the final element.
        Assert.Equal(head.Length + 4000, bytes.Length);
        Assert.Equal(head, bytes[..head.Length]);
        Assert.Equal(999, BitConverter.ToInt32(bytes, bytes.Length - 4));
        Assert.Equal(numbers, Read<int[]>(bytes));
    }

    [Fact]
    public void SharedReferencesCyclesAndEqualStringsAreKept()
    {
        var shared = new Node { name = "shared" };
        var root = new Node { name = "shared", next = shared, anything = shared };
        // Points the node at itself, so a writer or reader that simply recursed through references
        // would never finish.
        shared.next = shared;
        Node back = RoundTrip(root)!;
        Assert.Same(back.next, back.anything);
        Assert.Same(back.next, back.next!.next);
        Assert.Same(back.name, back.next.name);

        byte[] bytes = Write(root);
        // The object count sits after the first four bytes. The three objects are root, `shared`
        // and a single string that both names refer to.
        Assert.Equal(3, BitConverter.ToInt32(bytes, 4));
    }

    [Fact]
    public void EveryKindOfFieldComesBackAsItWasWritten()
    {
        var written = new Everything();
        Everything read = RoundTrip(written)!;

        Assert.Equal(
            (written.flag, written.letter, written.small, written.octet, written.shortish, written.unsignedShort, written.whole),
            (read.flag, read.letter, read.small, read.octet, read.shortish, read.unsignedShort, read.whole));
        Assert.Equal(
            (written.unsignedWhole, written.big, written.unsignedBig, written.single, written.twice, written.mood, written.text),
            (read.unsignedWhole, read.big, read.unsignedBig, read.single, read.twice, read.mood, read.text));
        // DateTime equality compares ticks and ignores the kind, so the kind is checked
        // separately.
        Assert.Equal((written.utc, DateTimeKind.Utc), (read.utc, read.utc.Kind));
        Assert.Equal((written.local, DateTimeKind.Local), (read.local, read.local.Kind));
        Assert.Equal((written.unspecified, DateTimeKind.Unspecified), (read.unspecified, read.unspecified.Kind));
        Assert.Equal((written.pose, written.tint, written.money), (read.pose, read.tint, read.money));
        Assert.Equal((written.boxedInt, written.boxedColor, written.boxedPose, written.boxedVector), (read.boxedInt, read.boxedColor, read.boxedPose, read.boxedVector));
        Assert.Equal(79228162514264337593543950335m, read.boxedDecimal);
        // DBNull is a singleton that code compares by reference, so a second instance would not
        // do.
        Assert.Same(DBNull.Value, read.boxedNull);
        Assert.Equal(written.numbers, read.numbers);
        Assert.Equal(written.flags, read.flags);
        Assert.Equal(written.letters, read.letters);
        Assert.Equal(written.doubles, read.doubles);
        Assert.Equal(written.moods, read.moods);
        Assert.Equal(written.bytes, read.bytes);
        Assert.Equal(written.texts, read.texts);
        // The repeated text comes back as one string instance and not as two equal ones.
        Assert.Same(read.texts[0], read.texts[2]);
        Assert.Equal(written.poses, read.poses);
        Assert.Equal(1L, read.mixed[0]);
        Assert.Equal(("two", null, "three"), (read.mixed[1], read.mixed[2], ((Node)read.mixed[3]!).name));
        Assert.Equal("in a list", Assert.Single(read.list).name);
        Assert.Equal(written.table, read.table);
        Assert.Equal(written.moodSet, read.moodSet);
        Assert.Equal((5, 6), (read.derived.inBase, read.derived.inDerived));
        // The cast fails unless the runtime type came back, and the 8 shows that the derived part
        // was filled as well.
        Assert.Equal((7, 8), (read.polymorphic.inBase, ((Derived)read.polymorphic).inDerived));
        Assert.Same(typeof(Node), read.describes);
        Assert.Equal(written.field, read.field);
        Assert.Equal(14, read.Property);
    }

    [Fact]
    public void MarksAndListsKeepFieldsAndTypesOutOfTheStream()
    {
        Assert.Equal([".count", ".pos.X", ".pos.Y", ".pos.Z"], FieldNames(typeof(Tally)));
        // Fields of the derived type come before those of its base, so the order in the stream
        // follows this list.
        Assert.Equal([".inDerived", ".inBase"], FieldNames(typeof(Derived)));
        Assert.Equal([".kept", ".inBase"], FieldNames(typeof(Picky)));
        Assert.Equal(2, Serializer.GetIncludedFields(typeof(Derived)).Length);
        Assert.True(Serializer.ExcludedBySerializer(typeof(TopSecret)));
        Assert.True(Serializer.ExcludedBySerializer(typeof(Private)));
        Assert.False(Serializer.ExcludedBySerializer(typeof(NotPrivate)));
        Assert.True(Serializer.ExcludedBySerializer(typeof(Action)));
        Assert.True(Serializer.ExcludedBySerializer(typeof(Texture)));

        var written = new Everything();
        Everything read = RoundTrip(written)!;
        // 11 and 9 travelled through the stream; 1 and 3 are Picky's initializers, since the
        // written 10 and 12 were left out.
        Assert.Equal((11, 9, 1, 3), (read.picky.kept, read.picky.inBase, read.picky.dropped, read.picky.alsoDropped));
        Assert.NotSame(written.secret, read.secret);
        // A different object with code 1: the new Everything made its own TopSecret, and the read
        // left it in place instead of overwriting it with null.
        Assert.Equal(1, read.secret!.code);
        Assert.NotNull(read.callback);
        Assert.Equal(13, read.notPrivate!.code);

        Serializer.Retain();
        Serializer.AddExclude<Node>();
        Assert.True(Serializer.ExcludedBySerializer(typeof(Node)));
        // The added exclusion ends with this release, so Node can be written again, and adding one
        // without a retain throws.
        Serializer.Release();
        Assert.False(Serializer.ExcludedBySerializer(typeof(Node)));
        Assert.Throws<InvalidOperationException>(Serializer.AddExclude<Node>);
    }

    static string[] FieldNames(Type type)
    {
        Serializer.Retain(silent: true);
        try
        {
            // The names are copied into an array before the finally block releases the serializer,
            // so no lazy query outlives the retained state.
            return [.. Serializer.GetTypeProperties(type)!.fields.Select(field => field.fullName)];
        }
        finally
        {
            Serializer.Release(silent: true);
        }
    }

    /// <summary>
    /// The reference lies between two ints, so a reader that loses its place on it puts a wrong
    /// value into `after`.
    /// </summary>
    public struct Cell
    {
        public int before;
        public object? excludedOne;
        public int after;
    }

    [Fact]
    public void AnExcludedReferenceInOneElementLeavesEveryOtherFieldItsValue()
    {
        // Whether the middle field is excluded depends on the value in each element: the delegate
        // is dropped and reads as null, while the string in the next element is kept.
        Cell[] cells = [new() { before = 1, excludedOne = (Action)(() => { }), after = 2 }, new() { before = 3, excludedOne = "kept", after = 4 }];
        Cell[] read = RoundTrip(cells)!;
        Assert.Equal((1, null, 2), (read[0].before, read[0].excludedOne, read[0].after));
        Assert.Equal((3, "kept", 4), (read[1].before, read[1].excludedOne, read[1].after));
    }

    [Fact]
    public void ABoxedColourIsWrittenWithItsFourFloatsAndThenItsMembers()
    {
        byte[] bytes = Write((object)new Color(0.5f, 0.25f, 1, 0));
        // Skips the two leading int counts to reach the first record.
        int at = 8;
        Assert.Equal("Duskhold.Engine.Color", ReadString(bytes, ref at));
        Assert.Equal(4, BitConverter.ToInt32(bytes, at));
        // The floats start four bytes past `at`, behind their count: the third one, for instance,
        // is at `at` + 4 + 8.
        Assert.Equal([0.5f, 0.25f, 1f, 0f], Enumerable.Range(0, 4).Select(i => BitConverter.ToSingle(bytes, at + 4 + (4 * i))));
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0), Read<Color>(bytes));
    }

    static string ReadString(byte[] bytes, ref int at)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, at, bytes.Length - at));
        string text = reader.ReadString();
        // The stream was opened at `at`, so its position counts from there and includes the length
        // prefix. For the 21-letter colour name that is 22 bytes, which moves `at` from 8 to 30.
        at += (int)reader.BaseStream.Position;
        return text;
    }

    public sealed class Composed : Serializer.ISelfComposer
    {
        public int plain;
        public string? rebuilt;
        public Node? partner;

        public void Decompose(Serializer.IMemberSink sink)
        {
            // Entries put into the sink travel beside the ordinary fields, under names that need
            // not match any field.
            sink["word"] = "hello";
            sink["partner"] = partner;
        }

        public void Recompose(Serializer.IMemberSource source)
        {
            rebuilt = source.Get<string>("word") + " again";
            Assert.True(source.TryGet("partner", out Node? found));
            // Passes because the ordinary fields are already filled when Recompose runs, and
            // because a reference from the sink and one from a field resolve to the same object.
            Assert.Same(partner, found);
            Assert.False(source.TryGet("missing", out string? _));
        }
    }

    public sealed class Constructed : Serializer.ISelfConstructor
    {
        [Serializer.Exclude] public readonly int secretNumber;
        public int afterwards;

        public Constructed(int secretNumber) => this.secretNumber = secretNumber;

        /// <summary>
        /// Must consume exactly what Deconstruct wrote. The doubling leaves a trace: 21 goes in and
        /// 42 comes out, which shows that this constructor ran, while `afterwards` is set as a
        /// normal field.
        /// </summary>
        Constructed(BinaryReader reader) => secretNumber = reader.ReadInt32() * 2;

        public void Deconstruct(BinaryWriter writer) => writer.Write(secretNumber);
    }

    /// <summary>
    /// Used as an attribute on the type it builds. Halved has no parameterless constructor, and
    /// halving 20 to 10 proves that the object came from Reconstruct.
    /// </summary>
    public sealed class Halver : Serializer.ExternalConstructor
    {
        public override void Deconstruct(object obj, Type type, BinaryWriter writer) => writer.Write(((Halved)obj).value);

        public override object? Reconstruct(Type type, BinaryReader reader) => new Halved(reader.ReadInt32() / 2);
    }

    [Halver]
    public sealed class Halved(int value)
    {
        /// <summary>
        /// Excluded so that the stream does not also carry the field, which would put 20 back over
        /// the halved value.
        /// </summary>
        [Serializer.Exclude] public int value = value;
    }

    [Fact]
    public void SelfComposersSelfConstructorsAndExternalConstructorsTakePartInTheirOwnRecords()
    {
        var partner = new Node { name = "partner" };
        var composed = new Composed { plain = 3, partner = partner };
        Composed readComposed = RoundTrip(composed)!;
        Assert.Equal((3, "hello again"), (readComposed.plain, readComposed.rebuilt));
        Assert.Equal("partner", readComposed.partner!.name);

        Constructed constructed = RoundTrip(new Constructed(21) { afterwards = 5 })!;
        Assert.Equal((42, 5), (constructed.secretNumber, constructed.afterwards));

        Assert.Equal(10, RoundTrip(new Halved(20))!.value);
    }

    [Fact]
    public void SerialisingIntoARegionKeepsTheBytesAndZeroesTheRest()
    {
        // The filler is neither zero nor part of the expected output, so untouched, written and
        // cleared bytes can be told apart.
        byte[] bytes = [.. Enumerable.Repeat((byte)0xAB, 200)];
        int written = Serializer.SerializeToMemory(new Node { name = "x" }, bytes, clearRemainder: true, startIndex: 16);
        Assert.All(bytes[..16], b => Assert.Equal(0xAB, b));
        // By the layout pinned above this Node takes 103 bytes, filling 16 to 118 and leaving 81
        // bytes to be zeroed.
        Assert.Equal(Write(new Node { name = "x" }), bytes[16..(16 + written)]);
        Assert.All(bytes[(16 + written)..], b => Assert.Equal(0, b));
        Assert.Equal("x", Serializer.DeserialiseFromMemory<Node>(bytes, 16, written)!.name);
        // Ten bytes hold the two counts but not the type name, so the write has to throw instead
        // of running past its region.
        Assert.ThrowsAny<Exception>(() => Serializer.SerializeToMemory(new Node { name = "x" }, bytes, false, 16, 10));
    }

    [Fact]
    public void AReadOfTheWrongRootTypeFailsAfterEverythingWasRead()
    {
        byte[] bytes = Write(new Node { name = "n" });
        Serializer.Retain();
        try
        {
            // Reading as Tally does not make Node known, so the read ends at the type name. Once
            // Node is precached below, the graph is built and only the final cast to Tally fails.
            Assert.Throws<InvalidDataException>(() => Read<Tally>(bytes));
            Serializer.PrecacheTypes([typeof(Node)]);
            Assert.Throws<InvalidCastException>(() => Read<Tally>(bytes));
        }
        finally
        {
            Serializer.Release();
        }
    }

    [Fact]
    public void LargeGraphsGrowTheTablesOnceAndSayHowMuch()
    {
        var lines = new List<string>();
        void Note(LogEntry entry) => lines.Add(entry.Message);
        Log.OnWritten += Note;
        try
        {
            // The array itself is an object too, so the graph has 65,537 objects, one more than
            // the tables start with.
            Node[] many = [.. Enumerable.Range(0, Serializer.initialObjectCapacity).Select(_ => new Node())];
            Node[] back = RoundTrip(many)!;
            Assert.Equal(many.Length, back.Length);
        }
        finally
        {
            // The event is static, so a handler left attached would keep collecting lines from
            // later tests.
            Log.OnWritten -= Note;
        }
        // 98,304 is one and a half times the old capacity of 65,536; 98,306 is one and a half
        // times the 65,537 objects needed, rounded up.
        Assert.Contains("Serializer increased its object capacity from 65536 to 98304", lines);
        Assert.Contains("Serializer increased its object capacity from 65536 to 98306", lines);
    }
}

public sealed partial class SerializerTests
{
    /// <summary>
    /// Drops the fields of this type and of its subclasses. The object itself is still written and
    /// rebuilt, with its initial values.
    /// </summary>
    [Serializer.ExcludeAllFieldsFromAssignablesTo]
    public class Hollow
    {
        public int count = 1;
    }

    public sealed class HollowChild : Hollow
    {
        public int more = 2;
    }

    /// <summary>
    /// Carries no mark, so what is left out of it depends solely on the lists that the test changes
    /// at run time.
    /// </summary>
    public class Listed
    {
        public int inListed = 1;
    }

    public sealed class ListedChild : Listed
    {
        public int own = 2;
    }

    public struct Coin
    {
        public int face;
        /// <summary>
        /// Kept out of the stream, so true after a read can only have been set by CoinConstructor.
        /// </summary>
        [Serializer.Exclude] public bool minted;
    }

    /// <summary>Builds a coin from its face alone and marks it as its own, so that a read shows whether it went through here.</summary>
    sealed class CoinConstructor : Serializer.IExternalConstructor
    {
        public void Deconstruct(object obj, Type type, BinaryWriter writer) => writer.Write(((Coin)obj).face);

        public object? Reconstruct(Type type, BinaryReader reader) => new Coin { face = reader.ReadInt32(), minted = true };
    }

    [Fact]
    public void HollowTypesAndTheListsAProgramExtendsHoldWhileTheSerializerIsRetained()
    {
        Assert.Empty(FieldNames(typeof(HollowChild)));
        Assert.Empty(FieldNames(typeof(nint)));
        HollowChild hollow = RoundTrip(new HollowChild { count = 5, more = 6 })!;
        Assert.Equal((1, 2), (hollow.count, hollow.more));

        Serializer.Retain();
        try
        {
            Serializer.AddExcludeAllFields<Listed>();
            // The rule covers Listed's own fields, so the child keeps `.own`. FieldNames retains
            // and releases inside the outer pair, and the list survives that.
            Assert.Equal([".own"], FieldNames(typeof(ListedChild)));
            // Each rule is removed before the next is added, so that a check cannot pass because
            // of an earlier rule.
            Serializer.RemoveExcludeAllFields<Listed>();

            Serializer.AddExcludeAssignablesTo<Listed>();
            Assert.True(Serializer.ExcludedBySerializer(typeof(ListedChild)));
            Serializer.RemoveExcludeAssignablesTo<Listed>();
            Assert.False(Serializer.ExcludedBySerializer(typeof(ListedChild)));

            Serializer.AddExternalConstructor<Coin>(new CoinConstructor());
            Assert.Equal(new Coin { face = 7, minted = true }, RoundTrip(new Node { anything = new Coin { face = 7 } })!.anything);
            Serializer.RemoveExternalConstructor<Coin>();
            // With the constructor gone, the ordinary path builds the coin: the type is made known
            // by hand, and `minted` stays false.
            Serializer.PrecacheTypes([typeof(Coin)]);
            Assert.Equal(new Coin { face = 7 }, RoundTrip(new Node { anything = new Coin { face = 7 } })!.anything);
        }
        finally
        {
            Serializer.Release();
        }

        Assert.Equal([".inListed"], FieldNames(typeof(Listed)));
        Assert.Throws<InvalidOperationException>(() => Serializer.AddExternalConstructor<Coin>(new CoinConstructor()));
    }
}
