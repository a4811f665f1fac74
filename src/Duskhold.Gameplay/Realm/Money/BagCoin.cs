/*
 * Runs one piece through its stay in the bag. The bag is set first, since Reset asks it whether it
 * is hidden; Reset then makes the piece solid, picks its layers and fades it in. Collisions bring
 * a flash and a sound, and the outer trigger reports the piece as fallen and fades it out. That
 * fade ends by deactivating the piece, upon which OnDisable hands it back to the bag.
 */
using System.Collections;

namespace Duskhold;

/// <summary>One coin or gem in a <see cref="CoinBag"/>. Coins lie in two layers that pass each other; a gem takes room in both.</summary>
public class BagCoin : Component
{
    const int MostTilt = 30;
    const float FadeSeconds = 0.1f;
    const float FirstFlashDelay = 0.5f;
    const float FlashSeconds = 0.2f;

    static readonly Layering Gem = new(Layers.Debris1, Layers.Debris2, Depth: 0, Brightness: 1);
    static readonly Layering Back = new(Layers.Debris1, Layers.Debris1, Depth: 0.01f, Brightness: 0.9f);
    static readonly Layering Front = new(Layers.Debris2, Layers.Debris2, Depth: 0, Brightness: 1);
    static readonly Layering Surplus = new(Layers.CollideWithGround, Layers.CollideWithGround, Depth: 0.04f, Brightness: 0.8f);

    public AudioEmitter? coinTouchSound;

    /// <summary>Tints that the pieces take in turn.</summary>
    public Color[] colors = [Color.White];

    public bool isGem;
    [Setting] Collider _mainCollider = null!;
    [Setting] Collider? _secondaryCollider;

    SpriteRendererFX _spriteFX = null!;
    Rigidbody _rigidbody = null!;
    CoinBag _bag = null!;
    bool _isNew;
    bool _playedSound;

    public CoinBag Bag
    {
        get => _bag;
        set
        {
            _bag = value;
            if (IsBagHidden)
                _spriteFX.alpha = 0;
        }
    }

    bool IsBagHidden => _bag.fadeState == CoinBag.FadeState.Hidden;

    /// <summary>Readies the piece to drop in as the nth.</summary>
    public void Reset(bool backLayer, int nth, bool stack)
    {
        _isNew = true;
        _playedSound = false;
        SetSolid(true);

        // Surplus comes before the gem test, so a gem that is not stacked is layered like any
        // other surplus piece.
        Layering layering = !stack ? Surplus : isGem ? Gem : backLayer ? Back : Front;
        _mainCollider.Entity.Layer = LayerMask.NameToLayer(layering.Main);
        if (_secondaryCollider != null)
            _secondaryCollider.Entity.Layer = LayerMask.NameToLayer(layering.Secondary);
        // The depth is added to the present position, so a piece must be placed afresh before each
        // Reset or the depths pile up.
        Transform.LocalPosition += new Vector3(0, 0, layering.Depth);
        Transform.LocalAngle = Rng.Range(-MostTilt, MostTilt);

        // Needs at least one tint; with three, the piece numbered 4 takes index 1. Alpha starts at
        // zero for the fade, and stays there in a hidden bag.
        GetComponent<SpriteRenderer>()!.Color = (colors[nth % colors.Length] * layering.Brightness).WithAlpha(0);
        _spriteFX.overlayAlpha = 0;
        if (!IsBagHidden)
            _spriteFX.FadeTo(FadeSeconds, 1);
    }

    /// <summary>A hidden piece is frozen where it lies.</summary>
    public void Show(bool visible)
    {
        if (!visible)
        {
            // A fade or flash still running would go on changing the sprite after it is hidden.
            _spriteFX.ClearFadeRoutine();
            StopAllFrameRoutines();
            _spriteFX.overlayAlpha = 0;
        }

        _spriteFX.alpha = visible ? 1 : 0;
        SetSolid(visible);
    }

    public void Blink(float delay) => StartFrameRoutine(Flash(delay));

    /// <summary>
    /// Taking the absolute value first keeps the strength and lets the same sign be set repeatedly.
    /// </summary>
    public void SetGravitySign(bool positive) => _rigidbody.GravityScale = MathF.Abs(_rigidbody.GravityScale) * (positive ? 1 : -1);

    protected override void Awake()
    {
        _spriteFX = GetComponent<SpriteRendererFX>()!;
        _rigidbody = GetComponent<Rigidbody>()!;
    }

    protected override void OnDisable()
    {
        // A piece disabled while its own entity is still active stays in the bag.
        if (_bag != null && !Entity.ActiveSelf)
            _bag.DespawnCoin(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The first contact of any kind starts the flash, but the sound waits for another piece;
        // each happens once per Reset.
        if (_isNew)
            Blink(FirstFlashDelay);
        _isNew = false;

        if (_playedSound || collision.Body == null || collision.Body.GetComponent<BagCoin>() == null)
            return;

        _playedSound = true;
        if (coinTouchSound != null && _bag.player != null)
            coinTouchSound.Play(_bag.player.Transform.Position);
    }

    /// <summary>The only trigger within reach is the one around the outside of the bag.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // Disabled colliders mark a piece hidden or already falling, so it is not counted as
        // fallen twice.
        if (!_mainCollider.Enabled)
            return;

        StopAllFrameRoutines();
        EnableColliders(false);
        _bag.CoinFell(this);
        _spriteFX.FadeOut(FadeSeconds, BaseSpriteFX.EndAction.Deactivate);
    }

    void SetSolid(bool solid)
    {
        _rigidbody.BodyType = solid ? BodyType.Dynamic : BodyType.Kinematic;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AngularVelocity = 0;
        EnableColliders(solid);
    }

    void EnableColliders(bool enable)
    {
        _mainCollider.Enabled = enable;
        if (_secondaryCollider != null)
            _secondaryCollider.Enabled = enable;
    }

    IEnumerator Flash(float delay)
    {
        yield return FrameWait.Seconds(delay);
        // The white rises from nothing, reaching half after 0.1 seconds, and is then cut off at
        // once.
        for (float elapsed = 0; elapsed < FlashSeconds; elapsed += Time.DeltaTime)
        {
            _spriteFX.overlay = Color.White.WithAlpha(elapsed / FlashSeconds);
            yield return null;
        }

        _spriteFX.overlayAlpha = 0;
    }

    sealed record Layering(string Main, string Secondary, float Depth, float Brightness);
}
