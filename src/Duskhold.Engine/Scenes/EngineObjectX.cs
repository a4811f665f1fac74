namespace Duskhold.Engine;

public static class EngineObjectX
{
    /// <summary>
    /// The object while it lives, and a plain null once it is destroyed, so that <c>?.</c> and <c>??</c> see what <c>==</c> sees:
    /// <c>Find().OrNull()?.Hide()</c>, <c>_cached.OrNull() ?? Find()</c>.
    /// </summary>
    public static T? OrNull<T>(this T? value) where T : EngineObject => value == null ? null : value;
}
