using Xunit.Abstractions;

namespace Duskhold.Tests;

/// <summary>
/// What a scenario needs of the machine that runs it, named in a trait that a run can filter on:
/// <c>[Trait(Needs.Trait, Needs.NotRoot)]</c>. Where it is lacking, the scenario is skipped with the reason.
/// </summary>
public static class Needs
{
    public const string Trait = "Needs";

    /// <summary>A user whom the files' modes bind: root may read a file that may not be read.</summary>
    public const string NotRoot = "NotRoot";

    /// <summary>Root, who alone may make a file that cannot be renamed (<c>chattr +i</c>).</summary>
    public const string Root = "Root";

    /// <summary>Why the test cannot run here, or null when it can.</summary>
    public static string? Lacking(ITestMethod method)
    {
        string[] needs = [.. method.Method.GetCustomAttributes(typeof(TraitAttribute))
            .Concat(method.TestClass.Class.GetCustomAttributes(typeof(TraitAttribute)))
            .Select(trait => trait.GetConstructorArguments().Cast<string>().ToArray())
            .Where(trait => trait is [Trait, _])
            .Select(trait => trait[1])];
        if (needs.Contains(NotRoot))
        {
            if (OperatingSystem.IsWindows())
                return "It needs a file mode that keeps a user out, which Windows does not have.";
            return Environment.IsPrivilegedProcess ? "It needs a user who is not root, as root may read any file." : null;
        }

        if (needs.Contains(Root) && !(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess))
            return "It needs root on Linux, to make a file that cannot be renamed.";
        return null;
    }
}
