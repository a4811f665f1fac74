/*
 * Keeps a coat of arms as two list indices and three colours, and draws, steps, sends and shows
 * it. The indices point into a biome's pattern and emblem lists; the sprite getters fold them into
 * range and store the result, so an index is sure to fit only once the arms have been shown or
 * stepped. Randomize draws from the static _vocabulary when there is one, and the sprite getters
 * and StepBackground create it when there is none. The datastream methods must stay mirror images
 * of each other.
 */
namespace Duskhold;

/// <summary>A campaign's arms: a pattern in two colours, and an emblem in a third. The lists to choose from are the biome's.</summary>
[Serializable]
public partial class CoatOfArms
{
    const float MinContrast = 0.3f;
    const int ContrastAttempts = 20;
    const int EmblemColorCandidates = 4;
    const float DarkGrey = 52f / byte.MaxValue;

    // The order of these fields is the order of the file's keys.
    public int patternIndex;
    public SerializableColor primaryColor = new(1, 0, 0, 1);
    public SerializableColor secondaryColor = new(DarkGrey, DarkGrey, DarkGrey, 1);
    public SerializableColor emblemColor = new(1, 1, 1, 1);
    public int emblemIndex;
    public bool randomlyGenerated;

    public CoatOfArms()
    {
    }

    /// <summary>
    /// Takes the indices unchecked; they are folded when a sprite is fetched or a step is taken.
    /// </summary>
    public CoatOfArms(Color primaryColor, Color secondaryColor, Color emblemColor, int patternIndex, int emblemIndex, bool random)
    {
        Override(primaryColor, secondaryColor, emblemColor);
        this.patternIndex = patternIndex;
        this.emblemIndex = emblemIndex;
        randomlyGenerated = random;
    }

    static int CurrentBiome => CampaignSaveData.current.biomeIndex;

    public void Override(Color primary, Color secondary, Color emblem) =>
        (primaryColor, secondaryColor, emblemColor) = (primary, secondary, emblem);

    /// <summary>Draws arms whose colours stand out against each other.</summary>
    public void Randomize(bool restrictHueAndSaturation = true)
    {
        randomlyGenerated = true;
        // Secondary and emblem start out equal to the primary, and the next two calls pull them
        // away from it. The secondary must be settled first, because the emblem colour is judged
        // against both. The restriction applies to this draw alone.
        primaryColor = secondaryColor = emblemColor = DrawHue(restrictHueAndSaturation);
        DrawContrastingSecondary();
        DrawContrastingEmblemColor();

        // Before a biome's lists are known any number will do: it is folded into the list when the arms are first shown.
        patternIndex = Rng.Range(0, _vocabulary?.Patterns.Length ?? int.MaxValue);
        emblemIndex = Rng.Range(0, _vocabulary?.Emblems.Length - 1 ?? int.MaxValue);
        // With the lists known, the number drawn is only a starting point: NextEmblem moves on to
        // an emblem that random arms may bear. Without them the step is left out, since it would
        // need the current campaign's biome.
        if (_vocabulary != null)
            NextEmblem();
    }

    /// <summary>
    /// Replaces one colour without weighing it against the other two, so the contrast that
    /// Randomize seeks is not kept here.
    /// </summary>
    public void RandomisePrimaryColour(bool restrictHueAndSaturation = true) => primaryColor = DrawHue(restrictHueAndSaturation);

    public void RandomiseSecondaryColour(bool restrictHueAndSaturation = true) => secondaryColor = DrawHue(restrictHueAndSaturation);

    public void RandomiseEmblemColour(bool restrictHueAndSaturation = true) => emblemColor = DrawHue(restrictHueAndSaturation);

    public void NextBackground() => StepBackground(1);

    public void PreviousBackground() => StepBackground(-1);

    public void NextEmblem() => StepEmblem(1);

    public void PreviousEmblem() => StepEmblem(-1);

    public Sprite GetBannerSprite(bool isSmall = false) => GetBannerSprite(CurrentBiome, isSmall);

    /// <summary>To be drawn with its first two recolour channels set to the primary and secondary colours.</summary>
    public Sprite GetBannerSprite(int campaignIndex, bool isSmall)
    {
        InitCacheAndParser(campaignIndex);
        IReadOnlyList<BannerPattern> patterns =
            isSmall ? BiomeHolder.Inst.GetBannerPatternsSmall(campaignIndex) : BiomeHolder.Inst.GetBannerPatterns(campaignIndex);
        // The folded index is written back, so the next step starts from the entry on show. With 7
        // patterns, 2000000000 becomes 5 and -1 becomes 6. An empty list would divide by zero.
        patternIndex = Fold(patternIndex, patterns.Count);
        return patterns[patternIndex].sprite;
    }

    public Sprite GetEmblemSprite() => GetEmblemSprite(CurrentBiome);

    public Sprite GetEmblemSprite(int campaignIndex)
    {
        InitCacheAndParser(campaignIndex);
        IReadOnlyList<BannerEmblem> emblems = BiomeHolder.Inst.GetBannerEmblems(campaignIndex);
        emblemIndex = Fold(emblemIndex, emblems.Count);
        return emblems[emblemIndex].sprite;
    }

    public void WriteDatastream()
    {
        // ReadFromDatastream takes the values back in this order: pattern, emblem, then primary,
        // secondary and emblem colours. randomlyGenerated is not sent.
        ByteBuffer.Write(patternIndex);
        ByteBuffer.Write(emblemIndex);
        WriteColor(primaryColor);
        WriteColor(secondaryColor);
        WriteColor(emblemColor);
    }

    /// <summary>Also makes these the arms of the current campaign.</summary>
    public void ReadFromDatastream()
    {
        patternIndex = ByteBuffer.ReadInt();
        emblemIndex = ByteBuffer.ReadInt();
        // C# evaluates arguments from left to right, so the three reads match the order of
        // writing.
        Override(ReadColor(), ReadColor(), ReadColor());
        CampaignSaveData.current.coatOfArms = this;
    }

    static void WriteColor(SerializableColor color)
    {
        // One byte a channel, in the order r, g, b, a. The clamp comes before the cast, as 1.2
        // would otherwise give 306, which does not fit a byte. The default dark grey, 52/255,
        // travels as 52.
        foreach (float channel in (ReadOnlySpan<float>)[color.r, color.g, color.b, color.a])
            ByteBuffer.Write((byte)MathX.RoundToInt(Math.Clamp(channel, 0, 1) * byte.MaxValue));
    }

    static Color ReadColor() => ColorX.RGB(ByteBuffer.ReadByte(), ByteBuffer.ReadByte(), ByteBuffer.ReadByte(), ByteBuffer.ReadByte());

    static Color DrawHue(bool restrictHueAndSaturation) => ColorFunctions.RandomBannerColor(colorsOnly: true, restrictHueAndSaturation);

    /// <summary>An index from a file or a peer may be anything, negative too.</summary>
    static int Fold(int index, int count) => (index % count + count) % count;

    void DrawContrastingSecondary()
    {
        // Draws until the distance reaches MinContrast. The limit is tested after a draw, on
        // attempts 0 to 20, and the colour drawn last is then kept with a warning.
        for (int attempt = 0; ColorFunctions.ColorDistance(primaryColor, secondaryColor) < MinContrast; attempt++)
        {
            secondaryColor = ColorFunctions.RandomBannerColor();
            if (attempt == ContrastAttempts)
            {
                Log.Warning($"Could not find a contrasting color after {ContrastAttempts} attempts.");
                return;
            }
        }
    }

    void DrawContrastingEmblemColor()
    {
        // The score is the product of both distances, so a colour close to either one loses: 0.5
        // and 0.5 give 0.25, but 0.9 and 0.1 only 0.09. A score of zero never beats this start,
        // and if no candidate does, emblemColor stays as it was.
        float best = 0;
        for (int i = 0; i < EmblemColorCandidates; i++)
        {
            Color candidate = ColorFunctions.RandomBannerColor();
            float contrast =
                ColorFunctions.ColorDistance(primaryColor, candidate) * ColorFunctions.ColorDistance(secondaryColor, candidate);
            if (contrast > best)
                (best, emblemColor) = (contrast, candidate);
        }
    }

    void StepBackground(int step) => patternIndex = Fold(patternIndex + step, VocabularyOf(CurrentBiome).Patterns.Length);

    /// <summary>Passes over the emblems that only a blazon can ask for.</summary>
    void StepEmblem(int step)
    {
        IReadOnlyList<BannerEmblem> emblems = BiomeHolder.Inst.GetBannerEmblems(CurrentBiome);
        // Stops after one full round. If no emblem may be drawn at random, the index ends on the
        // entry where it began: from 1 of 3 it goes 2, 0, 1.
        for (int tried = 0; tried < emblems.Count; tried++)
        {
            emblemIndex = Fold(emblemIndex + step, emblems.Count);
            if (emblems[emblemIndex].includeRandomly)
                return;
        }
    }
}
