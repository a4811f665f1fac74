namespace Duskhold;

/// <summary>The four looks of a day of one weather and season. Those written in place take their names and kinds from it.</summary>
public sealed class BlenderWeatherVariant : DataAsset
{
    public Season Season = Season.Summer;
    public BlenderState.Weather Weather = BlenderState.Weather.Clear;
    public BlenderState Dawn = null!;
    public BlenderState Day = null!;
    public BlenderState Evening = null!;
    public BlenderState Night = null!;

    public IEnumerable<BlenderState> States => [Dawn, Day, Evening, Night];

    public BlenderState this[BlenderState.PartOfDay part] => States.ElementAt((int)part);

    protected override void OnLoaded()
    {
        foreach (BlenderState.PartOfDay part in Enum.GetValues<BlenderState.PartOfDay>())
        {
            if (this[part] is not { category: BlenderState.Category.None } state)
                continue;

            state.Name = $"{Name} {part}";
            state.category = BlenderState.Category.Weather;
            state.partOfDay = part;
            state.weather = Weather;
            state.season = Season;
        }
    }
}
