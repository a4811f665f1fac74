/*
 * Randomize takes a colour from each gradient, and Dye writes the three to the SpriteRendererFX
 * and keeps copies for RetrieveData. Awake finds that renderer and makes the first draw, so
 * ApplyData must come after it. The saved colours then replace the drawn ones and block later
 * draws unless _allowNonDeterministic is set.
 */
namespace Duskhold;

/// <summary>Dyes a sprite's three channels from gradients. The colours come by chance, never from the seed, and are saved.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class RandomizeColor : Component, IRandomizer, Persistent.IBehaviour
{
    [Setting] Gradient _colorA = Gradient.Between(Color.Clear, Color.Clear);
    [Setting] Gradient _colorB = Gradient.Between(Color.Clear, Color.Clear);
    [Setting] Gradient _colorC = Gradient.Between(Color.Clear, Color.Clear);

    /// <summary>The three are taken at the same place of their gradients.</summary>
    [Setting] bool _colorSet = true;
    [Setting] bool _allowNonDeterministic;

    SpriteRendererFX _spriteFX = null!;
    Color _selectedColorA;
    Color _selectedColorB;
    Color _selectedColorC;
    bool _hasInitializedFromData;

    public void Randomize()
    {
        if (!Enabled || (_hasInitializedFromData && !_allowNonDeterministic))
            return;

        // With _colorSet on, a place of 0.3 is used in all three gradients, so their colours
        // belong together; with it off, B and C draw places of their own.
        float place = Rng.Value;
        Dye(_colorA.Evaluate(place), _colorB.Evaluate(_colorSet ? place : Rng.Value), _colorC.Evaluate(_colorSet ? place : Rng.Value));
    }

    /// <summary>
    /// The seeded generator is left untouched, so its later draws do not shift.
    /// </summary>
    public void Randomize(CountedRandom rand) => Randomize();

    public object RetrieveData() => new RandColorData { ColorA = _selectedColorA, ColorB = _selectedColorB, ColorC = _selectedColorC };

    public void ApplyData(object data)
    {
        var saved = (RandColorData)data;
        Dye(saved.ColorA, saved.ColorB, saved.ColorC);
        _hasInitializedFromData = true;
    }

    protected override void Awake()
    {
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        Randomize();
    }

    void Dye(Color a, Color b, Color c)
    {
        _spriteFX.recolorA = _selectedColorA = a;
        _spriteFX.recolorB = _selectedColorB = b;
        _spriteFX.recolorC = _selectedColorC = c;
    }
}

[Serializable]
public sealed class RandColorData
{
    public Color ColorA;
    public Color ColorB;
    public Color ColorC;
}
