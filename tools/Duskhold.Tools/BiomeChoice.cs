using System.CommandLine;
using System.Text.RegularExpressions;

namespace Duskhold.Tools;

/// <summary>The biome that a new campaign is to be played in, chosen on its screen as a player would, by the word of its folders.</summary>
static partial class BiomeChoice
{
    /// <summary>
    /// The biome that the tools play when none is named: the first one, whatever card a new campaign's screen offers first, so that
    /// a run's record stays the same when the game's starting biome changes.
    /// </summary>
    public const int Default = BiomeHolder.OakAndBirchBiomeIndex;

    public static Option<string?> Describe()
    {
        var option = new Option<string?>("--biome")
        {
            Description = $"The biome of a new campaign, by its folder word: {string.Join(", ", BiomeHolder.FolderWords)}; " +
                $"by default {BiomeHolder.FolderWordOf(Default)}.",
        };
        option.Validators.Add(result =>
        {
            try
            {
                EnsureExists(Read(result.GetValueOrDefault<string?>()));
            }
            catch (ArgumentException refusal)
            {
                result.AddError(refusal.Message);
            }
        });
        return option;
    }

    /// <returns>The biome index; with no word, the default one.</returns>
    /// <exception cref="ArgumentException">The word names no biome, or one that the content lacks.</exception>
    public static int Read(string? word)
    {
        if (word == null)
            return Default;

        int index = BiomeHolder.IndexOfFolderWord(word);
        if (index < 0)
            throw new ArgumentException($"\"{word}\" is not a biome; the biomes are {string.Join(", ", BiomeHolder.FolderWords)}.");

        return index;
    }

    /// <summary>Once the content is mounted: refuses a biome that it lacks.</summary>
    public static void EnsureExists(int? biomeIndex)
    {
        if (biomeIndex is { } index && !BiomeHolder.Exists(index))
        {
            string present = string.Join(", ", BiomeHolder.ExistingBiomes.Select(BiomeHolder.FolderWordOf));
            throw new ArgumentException($"There is no {BiomeHolder.FolderWordOf(index)} biome yet; there are {present}.");
        }
    }

    /// <summary>
    /// Before the program runs: makes the biome the starting one, whose card a new campaign's screen offers first and selected, so
    /// that confirming it plays that biome, and a run's record does not hang on the card the game offers first.
    /// </summary>
    public static void OfferFirst(HeadlessHost host, int biomeIndex)
    {
        string path = StartingBiome.AssetPath + Assets.YamlExtension;
        string shipped = Assets.ReadText(path) ?? throw new FileNotFoundException($"{path} is missing.");
        host.AddContent(path, StartingIndex().Replace(shipped, $"biomeIndex: {biomeIndex}"));
    }

    [GeneratedRegex(@"(?m)^biomeIndex:.*$")]
    private static partial Regex StartingIndex();
}
