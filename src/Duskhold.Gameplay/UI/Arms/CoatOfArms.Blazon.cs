using System.Text.RegularExpressions;

namespace Duskhold;

public partial class CoatOfArms
{
    /// <summary>Shared by all arms, until it is made again for another biome.</summary>
    static Vocabulary? _vocabulary;

    public static void InitCacheAndParser(int campaignIndex) => VocabularyOf(campaignIndex);

    public static void RefreshCoatOfArms(int campaignIndex)
    {
        _vocabulary = null;
        InitCacheAndParser(campaignIndex);
    }

    /// <summary>Reads "chevron gules and or, stag sable" or "gules chevron or stag sable". Null for any other text.</summary>
    public static CoatOfArms? ParseBlazon(string blazon)
    {
        Vocabulary words = VocabularyOf(CurrentBiome);
        Match match = words.Grammar.Match(blazon.ToLowerInvariant().Replace(",", ""));
        if (!match.Success)
            return null;

        return new CoatOfArms(
            Tinctures.ByName[Word("ca")], Tinctures.ByName[Word("cb")], Tinctures.ByName[Word("ce")],
            Array.IndexOf(words.Patterns, Word("p")), Array.IndexOf(words.Emblems, Word("e")), random: false);

        string Word(string group) => match.Groups[group].Value;
    }

    static Vocabulary VocabularyOf(int biome) => _vocabulary ??= new Vocabulary(
        [.. BiomeHolder.Inst.GetBannerPatterns(biome).Select(pattern => pattern.description.ToLowerInvariant())],
        [.. BiomeHolder.Inst.GetBannerEmblems(biome).Select(emblem => emblem.description.ToLowerInvariant())]);

    /// <summary>The names of a biome's patterns and emblems, in the order of its lists.</summary>
    sealed record Vocabulary(string[] Patterns, string[] Emblems)
    {
        public Regex Grammar => field ??= new Regex(string.Format(
            null,
            "(?<p>{0}) (?<ca>{1}) and (?<cb>{1}) (?<e>{2}) (?<ce>{1})|(?<ca>{1}) (?<p>{0}) (?<cb>{1}) (?<e>{2}) (?<ce>{1})",
            AnyOf(Patterns), AnyOf(Tinctures.ByName.Keys), AnyOf(Emblems)));

        // Whole words, or "orange" would be read as "or".
        static string AnyOf(IEnumerable<string> names) => string.Join('|', names.Select(name => $@"\b{Regex.Escape(name)}\b"));
    }
}
