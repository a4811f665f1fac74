/*
 * Gives other code one place to fetch shared templates, indicators, characters, waves and music.
 * Init indexes the waves and music tracks by name and registers the handler for the promotion
 * sparkles message. Start adds the current biome's characters to the list and indexes them by tag,
 * so a tag lookup finds nothing before it has run. The sparkles work in two halves: the sender
 * writes a position to the byte buffer and makes the remote call, and the handler on the receiving
 * end reads the position back and spawns the effect.
 */
namespace Duskhold;

/// <summary>Holds the templates that code all over the game needs without owning them.</summary>
public sealed class Holder : Manager
{
    const string WavesFolder = "Data/Waves";
    const int HermitKinds = 5;

    public Grass grassTemplate = null!;
    public Grass? urbanGrassTemplate;

    /// <summary>By stage, then by variation.</summary>
    public Sprite[] grassSprites = [];
    public Sprite[] urbanGrassSprites = [];

    /// <summary>The same cells laid flat and without flowers, for winter; none keeps the summer's grass.</summary>
    public Sprite[] winterGrassSprites = [];
    public Snow snowTemplate = null!;
    public List<Character> charactersList = [];
    public Dog dogTemplate = null!;
    public Dog? wolfPupTemplate;
    public Cat? catTemplate;
    public Coin coinTemplate = null!;
    public Coin gemTemplate = null!;
    public Entity splashMidTemplate = null!;
    public Entity buildingDustTemplate = null!;
    public SpriteRenderer coinIndicator = null!;
    public SpriteRenderer gemIndicator = null!;
    public SpriteRenderer crownIndicator = null!;
    public LockIndicator lockIndicator = null!;
    public Merchant merchant = null!;
    public Fire fireTemplate = null!;
    public Fire fireNoSmokeTemplate = null!;
    public Entity trollTemplate = null!;

    /// <summary>What a demoted subject turns into where the undead rule holds.</summary>
    public Entity? trollPeasantTemplate;
    public Entity promoteSparklesTemplate = null!;
    public TeleporterRift teleporterRiftTemplate = null!;
    public PayableTeleporter teleporterTemplate = null!;

    /// <summary>Level 1 first.</summary>
    public Wall[] wallTemplates = [];

    /// <summary>Level 1 first.</summary>
    public Tower[] towerTemplates = [];
    public Farmland farmlandTemplate = null!;

    /// <summary>In the order of the hermit types.</summary>
    public Hermit[] hermits = new Hermit[HermitKinds];
    public List<AudioEmitter?> music = [];

    readonly Dictionary<string, Character> tagCharacterPairs = [];
    readonly Dictionary<string, Wave> _waves = [];
    readonly Dictionary<string, AudioEmitter> _music = [];

    public static void SpawnRemotePromoteSparkles(Vector3 position)
    {
        // The buffer is prepared first, then filled, then sent. SpawnPromoteSparkles reads back a
        // single Vector3, so any change to what is written here must be matched there. Nothing is
        // spawned on the sending side.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(position);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.MISC_PLACE_PROMOTE_FX);
    }

    /// <summary>Loads the fonts ahead of their first use. Like every picture in the game, they are drawn without smoothing.</summary>
    public static void InitializePixelFonts() => Assets.LoadAll<Font>("Fonts");

    public override void Init()
    {
        // Add throws on a repeated key, so no two waves may share a name.
        foreach (Wave wave in Assets.LoadAll<Wave>(WavesFolder))
            _waves.Add(wave.Name, wave);
        // OfType drops the null entries that the list may hold; the remaining tracks need distinct
        // names, as the waves do.
        foreach (AudioEmitter track in music.OfType<AudioEmitter>())
            _music.Add(track.Name, track);

        InitializePixelFonts();
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.MISC_PLACE_PROMOTE_FX, SpawnPromoteSparkles);
    }

    /// <summary>
    /// An unknown tag is logged as an error and gives null, which callers must handle.
    /// </summary>
    public Character? GetCharacterByTag(string tag)
    {
        if (!tagCharacterPairs.TryGetValue(tag, out Character? character))
            Log.Error("Unknown Character Tag: " + tag, this);
        return character;
    }

    /// <summary>
    /// Urban grass is optional: where it is unset, an urban request gets the common template.
    /// </summary>
    public Grass GetGrassTemplate(bool isUrban) => (isUrban ? urbanGrassTemplate : null).OrNull() ?? grassTemplate;

    /// <summary>
    /// Null and unknown names both give null, without a log entry.
    /// </summary>
    public Wave? GetWave(string? name) => name == null ? null : _waves.GetValueOrDefault(name);

    public AudioEmitter? GetMusic(string? name) => name == null ? null : _music.GetValueOrDefault(name);

    public SpriteRenderer GetPaymentCurrencyIndicator(PayableCurrency currency) => currency switch
    {
        PayableCurrency.Crown => crownIndicator,
        PayableCurrency.Gems => gemIndicator,
        _ => coinIndicator,
    };

    internal static BiomeSpecificAssets? FindBiomeAssets()
    {
        BiomeSpecificAssets? assets = BiomeHolder.Inst.curBiomeAssets;
        if (assets == null)
            Log.Error("Current Biome Assets havent been Initialized");
        return assets;
    }

    protected override void Start() => InitializeTagCharacterPairs();

    void InitializeTagCharacterPairs()
    {
        // The biome's characters must join the list before the loop for their tags to be found. A
        // tag held by two characters makes Add throw, leaving the rest unindexed.
        if (FindBiomeAssets().OrNull() is { } assets)
            charactersList.AddRange(assets.uniqueCharacters);
        foreach (Character character in charactersList)
            tagCharacterPairs.Add(character.Tag, character);
    }

    void SpawnPromoteSparkles() =>
        Pool.SpawnEntity(promoteSparklesTemplate, ByteBuffer.ReadVector3(), Quaternion.Identity).OrNull()?.GetComponent<ParticleSystem>().OrNull()?.Play();
}
