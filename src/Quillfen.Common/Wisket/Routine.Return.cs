namespace Quillfen.Common;

public static partial class Routine
{
    /// <summary>A routine's trailing result parameter: assign it, then yield it to complete.</summary>
    public readonly struct Return<T>(T value)
    {
        public readonly T value = value;

        public static implicit operator Return<T>(T value) => new(value);
        public static implicit operator T(Return<T> result) => result.value;
        public static implicit operator Yield(Return<T> result) => Complete;

        public override string? ToString() => value?.ToString();
    }
}
