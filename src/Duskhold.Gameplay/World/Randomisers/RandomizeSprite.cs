/*
 * Draw picks a sprite index, a flip and whether the renderer is on, or copies these from the
 * nearest randomiser above when matchParent is set; ShowPick then puts them on show and raises
 * OnRandSelected. RandomizeInTandem does the like for a group with one shared pick. Saved or
 * received values come in through Restore, which also has the matching randomisers below draw
 * again. hasRandomized marks a seeded or restored pick, which randomizeOnce protects from later
 * draws.
 */
namespace Duskhold;

/// <summary>
/// Randomisers of one type share the choices that _forceUnique draws from.
/// </summary>
public enum RandomType
{
    MallStore,
    MainStreetFront,
    MainStreetInside,
    MallPatrons,
    MallStoreL2,
}

/// <summary>Shows one sprite of a list, perhaps mirrored, shifted or not at all.</summary>
public sealed class RandomizeSprite : Component, IRandomizer, Persistent.IBehaviour, IRPCable
{
    public const int NotPicked = -1;

    static readonly UniqueChoices<RandomType> _randomTypeToChoices = new();

    /// <summary>Take the pick and flip of the nearest one above.</summary>
    public bool matchParent;
    public bool randomizeOnAwake;
    public bool allowFlip;

    /// <summary>Keep the first seeded or saved pick.</summary>
    public bool randomizeOnce = true;
    public bool allowNonDeterministic = true;
    [ZeroByDefault] public float deactivationProbability;

    /// <summary>The farthest that the entity is moved either way.</summary>
    [ZeroByDefault] public float shiftX;
    public List<Sprite?> sprites = [];
    public bool ignoreBiome;
    [ZeroByDefault] public int randomPick;

    /// <summary>1, or -1 for mirrored.</summary>
    public int flip = 1;

    [Setting] bool _forceUnique;
    [Setting] RandomType _type;

    SpriteRenderer? _spriteRenderer;

    public event Action<int>? OnRandSelected;

    public bool hasRandomized { get; private set; }

    public bool NeedsRecord => !matchParent;

    SpriteRenderer Renderer => _spriteRenderer.OrNull() ?? (_spriteRenderer = Require.Component<SpriteRenderer>(this));

    RandomizeSprite? Parent => Transform.Parent.OrNull()?.GetComponentInParent<RandomizeSprite>(includeInactive: true).OrNull();

    /// <summary>The randomiser whose pick to take; none when it should draw its own, as one with none above it does.</summary>
    RandomizeSprite? Matched
    {
        get
        {
            if (!matchParent)
                return null;
            if (Parent.OrNull() is { } parent)
                return parent;

            Log.Error($"{Entity.Name} should match a sprite randomiser but has none above it to match, and draws its own", this);
            return null;
        }
    }

    /// <summary>Gives several randomisers one pick, by the settings of the first.</summary>
    public static void RandomizeInTandem(CountedRandom rand, RandomizeSprite[] members)
    {
        RandomizeSprite first = members[0];
        RandomizeSprite? matched = first.Matched;
        // The ones above need a pick before it can be copied; a member with none above it stands
        // in for itself.
        if (matched != null && matched.randomPick == NotPicked)
            RandomizeInTandem(rand, Array.ConvertAll(members, member => member.Parent.OrNull() ?? member));

        int flip = matched != null ? matched.flip : first.DrawFlip(rand);
        int pick = matched != null ? matched.randomPick : rand.Next(0, first.sprites.Count);
        float roll = rand.RandomFloat(0, 1);
        float shift = rand.RandomFloat(-first.shiftX, first.shiftX);
        foreach (RandomizeSprite member in members)
        {
            member.flip = flip;
            member.randomPick = pick;
            // All share one roll but each has its own probability: 0.4 hides a member at 0.5 and
            // leaves one at 0.3. A renderer that was already off stays off.
            member.Renderer.Enabled &= roll >= member.deactivationProbability;
            member.hasRandomized = true;
            member.ShowPick(shift);
        }
    }

    public void Randomize()
    {
        if (allowNonDeterministic)
            Draw(null);
    }

    public void Randomize(CountedRandom rand) => Draw(rand);

    public void ForceOverride(int index)
    {
        // A bad index, NotPicked included, is ignored and the renderer is left as it is.
        if (index < 0 || index >= sprites.Count)
            return;

        randomPick = index;
        Renderer.Sprite = BiomeData.GetAssetSwap(sprites[index]);
        Renderer.FlipX = flip == -1;
    }

    public object RetrieveData() =>
        new RandSpriteSaveData { selectedSpriteId = randomPick, flip = flip, IsRendererEnabled = Renderer.Enabled };

    public void ApplyData(object data)
    {
        var saved = (RandSpriteSaveData)data;
        Renderer.Enabled = saved.IsRendererEnabled;
        Restore(saved.flip, saved.selectedSpriteId);
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(RandomizeSprite);
        ByteBuffer.Write(flip);
        ByteBuffer.Write(randomPick);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so this reads the flip and then the pick, in the
    /// order they were written.
    /// </summary>
    public void DeserializeFromData() => Restore(ByteBuffer.ReadInt(), ByteBuffer.ReadInt());

    protected override void Awake()
    {
        if (_forceUnique)
            _randomTypeToChoices.Reset(_type, sprites.Count);
        if (randomizeOnAwake)
            Randomize();
    }

    void Restore(int savedFlip, int savedPick)
    {
        // ForceOverride shows the flip too, so this must be set first.
        flip = savedFlip;
        ForceOverride(savedPick);
        // These copy the restored pick through Draw, where randomizeOnce can still hold them back.
        foreach (RandomizeSprite below in GetComponentsInChildren<RandomizeSprite>(includeInactive: true))
        {
            if (below.matchParent)
                below.Randomize();
        }

        // A tile draws again when it starts, which must not undo what was saved.
        hasRandomized |= !matchParent;
    }

    void Draw(CountedRandom? rand)
    {
        if (!Enabled || (randomizeOnce && hasRandomized))
            return;

        if (Matched.OrNull() is { } parent)
        {
            CopyParent(parent, rand);
        }
        else
        {
            flip = DrawFlip(rand);
            // Choices by type are kept for seeded draws; with no generator an ordinary index is
            // drawn.
            randomPick = _forceUnique && rand != null
                ? _randomTypeToChoices.Draw(_type, sprites.Count, rand)
                : Randomizer.Index(rand, sprites.Count);
            Renderer.Enabled = Rng.Value >= deactivationProbability;
        }

        // Only a seeded draw counts as final, so one made by chance on waking can still be
        // replaced by a seeded one.
        hasRandomized |= rand != null;
        ShowPick(shiftX > 0 ? Randomizer.Range(rand, -shiftX, shiftX) : 0);
    }

    void CopyParent(RandomizeSprite parent, CountedRandom? rand)
    {
        // A parent that has not picked yet draws first, with the same generator; without one, its
        // allowNonDeterministic must permit it.
        if (parent.randomPick == NotPicked && (rand != null || parent.allowNonDeterministic))
            parent.Draw(rand);

        randomPick = parent.randomPick;
        flip = parent.flip;
        Renderer.Enabled = parent.Renderer.Enabled;
    }

    /// <summary>
    /// Where flips are allowed, a draw below 0.5 mirrors the sprite; otherwise the result is 1 and
    /// nothing is drawn.
    /// </summary>
    int DrawFlip(CountedRandom? rand) => allowFlip && Randomizer.Range(rand, 0, 1) < 0.5f ? -1 : 1;

    void ShowPick(float shift)
    {
        // With no valid pick the sprite is left alone, but the flip, the shift and the event still
        // follow.
        if (randomPick >= 0 && randomPick < sprites.Count)
            Renderer.Sprite = ignoreBiome ? sprites[randomPick] : BiomeData.GetAssetSwap(sprites[randomPick]);
        Renderer.FlipX = flip == -1;

        if (shiftX > 0)
            Transform.LocalPosition = Transform.LocalPosition.WithX(Dejiggler.RoundToPixels(Transform.LocalPosition.X + shift));
        OnRandSelected?.Invoke(randomPick);
    }
}

[Serializable]
public sealed class RandSpriteSaveData
{
    /// <summary>
    /// A position in sprites, so reordering that list changes what a save shows.
    /// </summary>
    public int selectedSpriteId;
    public int flip;
    public bool IsRendererEnabled;
}
