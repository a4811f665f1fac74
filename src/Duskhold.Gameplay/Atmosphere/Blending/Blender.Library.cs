namespace Duskhold;

// The current biome's looks.
public sealed partial class Blender
{
    /// <summary>Switches the world's sprites to lamplight that eases pale paint towards a warm glow.</summary>
    public const string SoftLamplightKeyword = "SOFT_LAMPLIGHT";

    BlenderWeatherVariant[] _allBlenderWeatherVariants = [];
    Dictionary<string, BlenderState> _blenderStatesByName = [];

    /// <exception cref="KeyNotFoundException">The biome has no look of that name.</exception>
    public BlenderState GetBlenderState(string name) => _blenderStatesByName[name];

    /// <summary>For names that come from a save or a peer.</summary>
    public BlenderState? FindBlenderState(string name) => _blenderStatesByName.GetValueOrDefault(name);

    /// <summary>Of several variants, the first one's.</summary>
    public BlenderState? GetBlenderWeatherState(BlenderState.Weather weather, Season season, BlenderState.PartOfDay part) =>
        GetBlenderWeatherVariants(weather, season) is [var first, ..] ? first[part] : null;

    public BlenderWeatherVariant[] GetBlenderWeatherVariants(BlenderState.Weather weather, Season season) =>
        Array.FindAll(_allBlenderWeatherVariants, variant => variant.Weather == weather && variant.Season == season);

    public BlenderWeatherVariant? GetRandomWeatherVariant(BlenderState.Weather weather, Season season) =>
        GetBlenderWeatherVariants(weather, season) is { Length: > 0 } variants ? variants[Rng.Range(0, variants.Length)] : null;

    void InitializeBlenderStates()
    {
        // The hub may not have looked the ambience up yet: it comes later in the order.
        (Managers.Inst.ambient.OrNull() ?? Scenes.Find<AmbientManager>(includeInactive: true)).OrNull()?.InitializeBiomeSpecificAmbiance();

        if (BiomeData.Current.softLamplight)
            Shader.EnableKeyword(SoftLamplightKeyword);
        else
            Shader.DisableKeyword(SoftLamplightKeyword);

        string folder = BiomeHolder.Inst.GetBiomePathByIndex();
        _allBlenderWeatherVariants = Assets.LoadAll<BlenderWeatherVariant>("BlenderWeatherVariant/" + folder);
        _blenderStatesByName = Assets.LoadAll<BlenderState>("Blender/" + folder)
            .Union(_allBlenderWeatherVariants.SelectMany(variant => variant.States))
            .ToDictionary(state => state.Name);
    }
}
