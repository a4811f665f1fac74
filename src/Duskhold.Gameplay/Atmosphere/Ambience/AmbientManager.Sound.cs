namespace Duskhold;

public sealed partial class AmbientManager
{
    /// <summary>The share of its volume that the wind keeps in a calm.</summary>
    const float CalmWindVolume = 0.3f;

    /// <summary>Keeps the logarithm clear of zero.</summary>
    const float WindVolumeFloor = 0.0001f;

    public Mixer ambientMixer = null!;

    /// <summary>In the order of <see cref="AudioSnapshots"/>.</summary>
    public MixerSnapshot[] snapshots = [];
    public AudioSource[] defaultEmitters = [];
    public AudioSource[] bambooEmitters = [];
    public AudioSource[] ashmoorEmitters = [];
    public AudioSource[] frostmarkEmitters = [];
    public AudioSource[] campEmitters = [];
    public AudioSource[] suburbsEmitters = [];
    public AudioSource[] mainStreetEmitters = [];
    public AudioSource[] mallEmitters = [];

    /// <summary>The share of the way that the rain's sound goes each second, as it grows and as it dies.</summary>
    public float rainBeginSpeed = 2;
    public float rainEndSpeed = 0.2f;

    readonly float[] _audioWeights = new float[(int)AudioSnapshots.Rain + 1];
    AudioSource[] ambientEmitters = [];

    /// <summary>From 0 (dry) to 1 (raining), however hard it rains.</summary>
    float _previousRainVolume;

    public enum AudioSnapshots
    {
        Default,
        Forest,
        GreedForest,
        GreedForestMall,
        Castle,
        Cave,
        Mall,
        Motorpool,
        Rain,
    }

    public static bool ShouldUpdateAudioSnapshots { get; set; } = true;

    public float RainVolume { get; private set; }

    public float GetAcualSnapshotWeight(AudioSnapshots snapshot) => _audioWeights[(int)snapshot];

    AudioSource[] EmittersOf(string biome) => (biome, CampaignSaveData.current?.currentLand) switch
    {
        ("Bamboo", _) => bambooEmitters,
        ("Ashmoor", _) => ashmoorEmitters,
        ("Frostmark", _) => frostmarkEmitters,
        ("Neonage", 0) => campEmitters,
        ("Neonage", 1) => suburbsEmitters,
        ("Neonage", 2) => mainStreetEmitters,
        ("Neonage", 3) => mallEmitters,
        _ => defaultEmitters,
    };

    void PlaceEmitters()
    {
        Transform parent = Require.ChildWithTag(Tags.AmbientEmitters, this).Transform;
        foreach (AudioSource emitter in ambientEmitters)
            Clone(emitter, Vector3.Zero, Quaternion.Identity, parent);
    }

    void UpdateWindVolume()
    {
        float loudness = MathF.Abs(Managers.Inst.world.WindSpeedCapped()) * (1 - CalmWindVolume) + CalmWindVolume + WindVolumeFloor;
        float decibels = 20 * MathF.Log10(loudness);
        ambientMixer.SetFloat("WindVol", decibels);
        ambientMixer.SetFloat("ForestWindVol", decibels);
    }

    /// <returns>Whether the sound of rain is coming or going.</returns>
    bool UpdateRain()
    {
        Blender blender = Managers.Inst.blender;
        float rain = Managers.COOP_ENABLED ? MathF.Max(blender.stateP1.rain, blender.stateP2.rain) : blender.stateP1.rain;
        float step = Time.DeltaTime * (_previousRainVolume < rain ? rainBeginSpeed : rainEndSpeed);
        RainVolume = MathX.Lerp(RainVolume, rain, step);

        float raining = MathX.Lerp(_previousRainVolume, rain > 0 ? 1 : 0, step);
        if (MathX.Approximately(raining, _previousRainVolume))
            return false;

        _previousRainVolume = raining;
        return true;
    }

    void UpdateAudioSnapshots()
    {
        // Of two views on one screen, the one that is less deep in a forest is heard.
        bool hearsPlayerOne = !Managers.COOP_ENABLED || _weightsP1[(int)Region.Forest] < _weightsP2[(int)Region.Forest];
        float[] weights = hearsPlayerOne ? _weightsP1 : _weightsP2;
        float rain = MathX.Clamp01(_previousRainVolume - weights[(int)Region.Cave]);
        for (int kind = 0; kind < RegionCount; kind++)
            _audioWeights[kind] = (Region)kind is Region.Cave or Region.Mall ? weights[kind] : MathF.Max(weights[kind] - rain, 0);

        _audioWeights[(int)AudioSnapshots.Rain] = rain;
        ambientMixer.TransitionToSnapshots(snapshots, _audioWeights, 0);
    }
}
