/*
 * Checks that tagged primitives survive writing and reading, that their raw bytes can be viewed as
 * other types, and that oprimitive tells identity from equality.
 */
namespace Quillfen.Common.Tests;

public sealed class PrimitiveTests
{
    [Fact]
    public void EveryKindSurvivesItsBinaryForm()
    {
        tprimitive[] values =
        [
            true, 'é', (sbyte)-3, (byte)200, (short)-2, (ushort)9, -1, 7u,
            long.MinValue, ulong.MaxValue, 1.5f, -2.25, DateTime.UnixEpoch,
        ];
        using var stream = new MemoryStream();
        Assert.All(values, value => Assert.True(new BinaryWriter(stream).TryWrite(value)));
        Assert.False(new BinaryWriter(stream).TryWrite(new tprimitive(TypeCode.Decimal, 1m)));
        // The values take 1+2+1+1+2+2+4+4+8+8+4+8+8 = 53 bytes. The other 14 fit a one-byte type
        // mark for each of the thirteen values and one for the refused decimal.
        Assert.Equal(14 + 53, stream.Length);

        stream.Position = 0;
        var reader = new BinaryReader(stream);
        foreach (tprimitive value in values)
        {
            Assert.True(reader.TryRead(out tprimitive read));
            Assert.Equal(value, read);
            Assert.True(value.prim == new primitive(value.Get()));
        }

        Assert.False(reader.TryRead(out _));
    }

    [Fact]
    public void ViewsReinterpretBytes()
    {
        // The int fills only the lower four bytes and is not sign-extended, so -1 reads as
        // 4294967295.
        Assert.Equal(uint.MaxValue, new primitive(-1).@long);
        Assert.True(new primitive(1f) == new primitive(1065353216));
        // Byte 4 is the lowest byte of the second int; valid indices run from 0 to 7.
        Assert.Equal(2, new primitive(1, 2).GetByte(4));
        Assert.Throws<IndexOutOfRangeException>(() => new primitive().GetByte(8));
        Assert.Throws<InvalidCastException>(() => new primitive(5, TypeCode.Int64));
    }

    [Fact]
    public void EqualTextsAreEqualButNotTheSame()
    {
        oprimitive first = "aa";
        // Built at run time so that it is a different object from the literal with the same text.
        oprimitive second = new string('a', 2);

        Assert.Equal((false, true), (first == second, first.Equals(second)));
    }
}
