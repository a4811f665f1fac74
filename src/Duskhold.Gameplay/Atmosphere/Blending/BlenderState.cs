/*
 * Holds the data of one look, whether loaded as content or mixed by Blender. Each parameter
 * carries its own enabled flag, so a look can leave some of them to the looks below it on a stack.
 * The category decides what it replaces there; part of day, weather and season tell when it
 * belongs.
 */
namespace Duskhold;

/// <summary>A look of the world: colours of light, sky and water, amounts of cloud, rain and snow. It need not give them all.</summary>
public sealed partial class BlenderState : DataAsset
{
    /// <summary>A look replaces another of its category on a stack.</summary>
    public Category category;
    public PartOfDay partOfDay;
    public Weather weather;
    public Season season;

    public BlenderColor ambientColor;
    public BlenderColor additiveColor;
    public BlenderColor hazeColor;
    public BlenderColor fillTop;
    public BlenderColor fillBottom;
    public BlenderColor skyTopColor;
    public BlenderColor skyBottomColor;
    public BlenderColor waterColor;
    public BlenderColor snowSheenColor;
    public BlenderColor sunTint;
    public BlenderColor sunGlowColor;
    public BlenderColor moonTint;
    public BlenderColor moonGlowColor;
    public BlenderFloat cloudDensity;
    public BlenderColor cloudBaseColor;
    public BlenderColor cloudHighlightColor;
    public BlenderFloat cloudStratusDensity;
    public BlenderColor cloudStratusColor;
    public BlenderFloat fogDensity;
    public BlenderColor fogColor;
    public BlenderFloat mistDensity;
    public BlenderColor mistColor;
    public BlenderFloat iceFloeDensity;
    public BlenderFloat stars;
    public BlenderFloat rain;
    public BlenderFloat snow;
    public BlenderFloat lightningStrikeTickInterval;
    public BlenderFloat lightningStrikeProbability;
    public BlenderColor lightningColor;
    public BlenderFloat auroraBorealisIntensity;
    public BlenderColor auroraBorealisTopColor;
    public BlenderColor auroraBorealisBottomColor;

    public enum Category
    {
        /// <summary>
        /// Such a look replaces nothing on a stack. Inside a BlenderWeatherVariant it marks a look
        /// written in place, which OnLoaded turns into Weather.
        /// </summary>
        None,
        Weather,
        Forest,
        GreedForest,
        GreedForestMall,
        Cave,
        Retaliation,
        Motorpool,
        Mall,
    }

    public enum PartOfDay
    {
        /// <summary>
        /// BlenderWeatherVariant uses the number as a position in its States, so both orders must
        /// agree: Evening is 2, the third look.
        /// </summary>
        Dawn,
        Day,
        Evening,
        Night,
    }

    /// <summary>
    /// Variants are matched on the whole value, so Cloudy with Foggy, 6, finds only variants of
    /// exactly 6.
    /// </summary>
    [Flags]
    public enum Weather
    {
        Clear = 1,
        Cloudy = 2,
        Foggy = 4,
        Overcast = 8,
        Fresh = 16,
        Precipitation = 32,
        HeavyPrecipitation = 64,
        First = 128,
        Dusty = 256,
        Thunderstorm = 512,
        AuroraBorealis = 1024,
    }
}
