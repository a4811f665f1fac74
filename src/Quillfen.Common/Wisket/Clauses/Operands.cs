namespace Quillfen.Common;

/// <summary>Up to eight clause indices in eight bytes. A byte holds its index plus one, so that 0 is an empty slot.</summary>
readonly record struct Operands(ulong Slots)
{
    public const int Capacity = 8;

    const int SlotBits = 8;

    public int Count => Capacity - BitOperations.LeadingZeroCount(Slots) / SlotBits;

    public Operands Append(byte ci) => new(Slots | (ci + 1UL) << (Count * SlotBits));

    public Operands Prepend(byte ci) => new(Slots << SlotBits | (ci + 1UL));

    public Enumerator GetEnumerator() => new(Slots);

    public struct Enumerator(ulong remaining)
    {
        public byte Current { get; private set; }

        public bool MoveNext()
        {
            if (remaining == 0)
                return false;

            Current = (byte)(remaining - 1);
            remaining >>= SlotBits;
            return true;
        }
    }
}
