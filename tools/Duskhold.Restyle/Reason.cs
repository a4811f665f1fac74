namespace Duskhold.Restyle;

/// <summary>Why a name that breaks a naming rule stays as it is. Each kept name's suppression carries the words, and each project's
/// KeptNames.cs lists its names grouped by reason, in this order.</summary>
sealed record Reason(int Order, string Key, string Heading, string Words)
{
    public static readonly Reason Saved = new(0, "saved",
        "Fields of stored records (saves, settings, the files of assets): their names are keys of files that players and content already have.",
        "a stored field: its name is a key of the files that hold it");

    public static readonly Reason Content = new(1, "content",
        "Named by content: templates, scenes and art name components, settings, values and clip events by their spelling.",
        "content names it so");

    public static readonly Reason Design = new(2, "design", "Named so by the game's design.", "named so by the game's design");

    public static readonly Reason Library = new(3, "library",
        "Named by a library or by the language: overrides, interfaces, discards and the spellings of .NET's own kinds of value.",
        "a library names it so");

    public static readonly Reason FoundByName = new(4, "found by name",
        "Found by name while the program runs: by reflection on a name that the code spells out, or as a routine's variable, which "
        + "the routines find in their iterators.",
        "the code finds it by name while it runs");

    public static readonly Reason RoutineStep = new(5, "routine step",
        "A routine's step function, which is the name of the operation that it backs after an underscore.",
        "a routine's step: its operation's name after an underscore");

    public static readonly Reason Taken = new(6, "taken",
        "The names that the rules would give these are taken where they stand: rename them by hand.",
        "the name that the rules give is taken here");

    /// <summary>The reasons that kept-names.txt can give a name, under a heading of their key.</summary>
    public static readonly Reason[] Listable = [Design, Library];

    public override string ToString() => Key;
}
