/*
 * Picks which of the three colours goes to the first channel, and the other two follow in order.
 * This happens again at each enabling and whenever the coat of arms changes, so a random rotation
 * may differ each time. With no coat of arms the sprite keeps its colours.
 */
namespace Duskhold;

/// <summary>Dyes a sprite's three channels with the realm's colours, in a random rotation.</summary>
public sealed class RandomizeColorsFromCoatOfArms : Component, IRandomizer
{
    const int COAT_OF_ARMS_TOTAL_COLORS = 3;

    [Setting] bool _randomizeOnAwake = true;
    [Setting] int _forceIndex = -1;

    SpriteRendererFX _spriteFX = null!;

    public void Randomize() => Dye(null);

    public void Randomize(CountedRandom rand) => Dye(rand);

    protected override void Awake()
    {
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        if (_randomizeOnAwake)
            Randomize();
    }

    protected override void OnEnable()
    {
        Randomize();
        CampaignSaveData.OnCoatOfArmsChanged += Randomize;
    }

    /// <summary>
    /// The event is static and would otherwise go on calling a disabled component.
    /// </summary>
    protected override void OnDisable() => CampaignSaveData.OnCoatOfArmsChanged -= Randomize;

    static Color ColorOf(CoatOfArms arms, int index) => (index % COAT_OF_ARMS_TOTAL_COLORS) switch
    {
        1 => arms.secondaryColor,
        2 => arms.emblemColor,
        _ => arms.primaryColor,
    };

    void Dye(CountedRandom? rand)
    {
        int first = _forceIndex >= 0 ? _forceIndex : Randomizer.Index(rand, COAT_OF_ARMS_TOTAL_COLORS);
        if (CampaignSaveData.current?.coatOfArms is not { } arms)
            return;

        // With first at 2 the channels get the emblem, primary and secondary colours, as the index
        // wraps round.
        _spriteFX.recolorA = ColorOf(arms, first);
        _spriteFX.recolorB = ColorOf(arms, first + 1);
        _spriteFX.recolorC = ColorOf(arms, first + 2);
    }
}
