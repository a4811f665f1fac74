namespace Quillfen.Common;

/// <summary>A value in an object of its own, so that every holder sees and changes the same one.</summary>
[Serializable]
public class Wrapper<T>(T valIn)
{
    public T val = valIn;

    public static explicit operator T(Wrapper<T> wrapper) => wrapper.val;

    public override string? ToString() => val is null ? "null" : val.ToString();
}

/// <summary>Makes a <see cref="Wrapper{T}"/> without naming its type.</summary>
public static class Wrapper
{
    public static Wrapper<T> Around<T>(T valIn = default!) => new(valIn);
}
