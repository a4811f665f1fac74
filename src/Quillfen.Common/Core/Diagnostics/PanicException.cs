namespace Quillfen.Common;

/// <summary>The library's error for a broken invariant or an invalid argument.</summary>
public class PanicException : Exception
{
    public PanicException(string format, params object?[] args)
        : base(string.Format(format, args))
    {
    }

    public PanicException(Exception? inner, string format, params object?[] args)
        : base(string.Format(format, args), inner)
    {
    }
}
