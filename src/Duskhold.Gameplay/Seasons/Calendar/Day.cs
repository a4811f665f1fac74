namespace Duskhold;

/// <summary>A kind of day: when it may come, the weathers that it may bring and its music.</summary>
public sealed class Day : DataAsset
{
    public Season seasonOptions;
    public BlenderState.Weather weatherOptions;
    public List<TrackPlay> tracks = [];

    BlenderState.Weather[] _weatherOptionsList = [];

    public enum DayType
    {
        firstDay,
        FirstDayOfSeason,
        RecoveryDay,
        NormalDay,
        bossDay,
    }

    public BlenderState.Weather GetRandomWeatherOption()
    {
        if (_weatherOptionsList.Length == 0)
            _weatherOptionsList = Array.FindAll(Enum.GetValues<BlenderState.Weather>(), weather => weatherOptions.HasFlag(weather));
        return _weatherOptionsList[Rng.Range(0, _weatherOptionsList.Length)];
    }

    /// <summary>A piece of music, timed so that one moment of it sounds at one hour.</summary>
    [Serializable]
    public struct TrackPlay
    {
        /// <summary>The hour is that of the wave's spawn.</summary>
        public bool playForRedMoon;
        public float anchorTime;

        /// <summary>With <see cref="isRange"/>, the hour is drawn up to this.</summary>
        public float anchorTimeEnd;
        public bool isRange;
        public float trackAnchorInSeconds;
        public AudioEmitter soundTrack;

        /// <summary>Ends with the piece that the biome plays in its place.</summary>
        public readonly float GetEndTime() =>
            anchorTime + (BiomeData.GetTemplateSwap(soundTrack).clips[0].Length - trackAnchorInSeconds) / Managers.Inst.director.secondsPerInGameHour;
    }
}
