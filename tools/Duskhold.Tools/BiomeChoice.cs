using System.CommandLine;

namespace Duskhold.Tools;

/// <summary>The biome that a new campaign is to be played in, chosen on its screen as a player would, by the word of its folders.</summary>
static class BiomeChoice
{
    public static Option<string?> Describe()
    {
        var option = new Option<string?>("--biome")
        {
            Description = $"The biome of a new campaign, by its folder word: {string.Join(", ", BiomeHolder.FolderWords)}.",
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

    /// <returns>The biome index, or null to take the card the screen offers first.</returns>
    /// <exception cref="ArgumentException">The word names no biome, or one that the content lacks.</exception>
    public static int? Read(string? word)
    {
        if (word == null)
            return null;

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

    /// <summary>On the biome screen, the key that moves toward the wanted card, or null when it is selected or no screen is shown.</summary>
    public static Key? KeyToward(int? biomeIndex)
    {
        if (biomeIndex is not { } wanted || Scenes.Find<BiomeSelect>() is not { isShown: true } screen || screen.SelectedBiomeIndex == wanted)
            return null;

        // The cards lie in the order of their biomes, after the starting biome's: down goes to the next one.
        return screen.SelectedBiomeIndex == StartingBiome.Index || screen.SelectedBiomeIndex < wanted ? Key.Down : Key.Up;
    }
}
