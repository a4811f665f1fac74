/*
 * Holds two values that Setup replaces together and GetT1 and GetT2 read back.
 */
namespace Quillfen.Common;

/// <summary>A plain pair of values.</summary>
public struct Tuple<T, U>(T obj1, U obj2)
{
    T tup1 = obj1;
    U tup2 = obj2;

    public void Setup(T obj1, U obj2) => (tup1, tup2) = (obj1, obj2);

    public readonly T GetT1() => tup1;

    public readonly U GetT2() => tup2;
}
