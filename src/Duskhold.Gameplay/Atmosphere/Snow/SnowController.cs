/*
 * Keeps lists of tinted sprites, animated scenery and overlay faders that register themselves, and
 * an array of tiles whose piles it grows and melts. The world's snow event starts the winter
 * animations and the ground snow side by side; the end of winter stops the running routines and
 * starts the reverse. These routines pause between items, so a change travels over the island.
 * Update repaints the registered sprites only when the blended colour changes.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Spreads snow over the island and melts it again, one thing at a time.</summary>
public sealed class SnowController : Component
{
    static readonly Vector3 InFrontOfTile = new(0, 0, 0.08f);

    /// <summary>The blended colour that snow takes.</summary>
    [Setting] BlenderColorReference _parameter = null!;
    /// <summary>
    /// While the blend gives exactly this colour, the snow keeps its last one.
    /// </summary>
    [Setting] Color _ignoreColor = Color.Clear;

    /// <summary>Seconds between two things.</summary>
    [Setting] float _snowUpdateSpeed;

    /// <summary>How many stages the piles grow each time the world reports snow.</summary>
    [Setting] int _groundSnowLayers = 1;

    readonly List<SpriteRenderer> _snowRenderers = [];
    readonly List<SnowAnimate> _animatedSnow = [];
    readonly List<SnowFader> _snowOverlayFaders = [];
    Color _lastColor = Color.White;

    public Tile[] Tiles { get; set; } = [];

    /// <summary>Null while the scene is going.</summary>
    internal static SnowController? Current => Managers.InstExists ? Managers.Inst.ambient.snowController : null;

    public void AddSnow(SpriteRenderer renderer)
    {
        _snowRenderers.Add(renderer);
        // Update paints only on a change of colour, so a newcomer must be given the present one
        // here.
        Tint(renderer, _lastColor);
    }

    public void RemoveSnow(SpriteRenderer renderer)
    {
        // White takes the snow's tint off again, since later colours no longer reach this sprite.
        Tint(renderer, Color.White);
        _snowRenderers.Remove(renderer);
    }

    public void AddAnimatedSnow(SnowAnimate scenery) => _animatedSnow.Add(scenery);

    public void RemoveAnimatedSnow(SnowAnimate scenery) => _animatedSnow.Remove(scenery);

    public void AddSnowOverlayFader(SnowFader fader) => _snowOverlayFaders.Add(fader);

    public void RemoveSnowOverlayFader(SnowFader fader) => _snowOverlayFaders.Remove(fader);

    public void StartAnimatedFadeIn() => StartFrameRoutine(NotifySnowAnimators(true));

    public void StartAnimatedFadeOut() => StartFrameRoutine(NotifySnowAnimators(false));

    public void StartGroundSnowFadeIn() => StartFrameRoutine(FadeInGroundSnow());

    public void StartGroundSnowMelt() => StartFrameRoutine(FadeOutGroundSnow());

    /// <summary>
    /// Clears everything in one call, without fades or pauses: piles go straight back to the pool
    /// and faders return to their own sprites.
    /// </summary>
    public void MeltAllSnow()
    {
        _animatedSnow.ForEach(scenery => scenery.SetWinterTransition(false));
        foreach (Tile tile in Tiles)
            TakePile(tile).OrNull()?.DespawnSnow();
        _snowOverlayFaders.ForEach(fader => fader.RevertToOriginal());
    }

    protected override void OnEnable()
    {
        Managers.Inst.world.OnStartedSnowing += OnSnowing;
        Managers.Inst.director.OnWinterEnd += OnThaw;
        // Scenery registered by now is put into its summer look when the controller starts outside
        // winter.
        if (Managers.Inst.world.currentSeason != Season.Winter)
            StartAnimatedFadeOut();
    }

    protected override void OnDisable()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.world.OnStartedSnowing -= OnSnowing;
        Managers.Inst.director.OnWinterEnd -= OnThaw;
    }

    protected override void Update()
    {
        Color color = _parameter.GetValue();
        if (color == _lastColor || color == _ignoreColor)
            return;

        _lastColor = color;
        foreach (SpriteRenderer renderer in _snowRenderers)
            Tint(renderer, color);
    }

    /// <summary>
    /// Keeps the sprite's own alpha, so that tinting doesn't disturb a fade in progress.
    /// </summary>
    static void Tint(SpriteRenderer renderer, Color color) => renderer.Color = color.WithAlpha(renderer.Alpha);

    /// <summary>The tile lets go of its pile, which the pool may give to another tile next winter.</summary>
    static Snow? TakePile(Tile tile)
    {
        Snow? pile = tile.snow;
        tile.snow = null;
        // The link is cleared even when the pile is inactive, but only an active pile is returned
        // to be melted or despawned.
        return pile != null && pile.Entity.ActiveInHierarchy ? pile : null;
    }

    static void GrowPile(Tile tile)
    {
        if (tile.IsDestroyed || tile.noSnow || Managers.Inst.caveHelper.IsPositionInCave(tile.Transform.Position.X))
            return;

        Vector3 place = tile.Transform.Position - InFrontOfTile;
        // A pile that is gone or switched off is replaced by a new one, which then grows to its
        // first stage; an active one just grows by one more.
        if (tile.snow == null || !tile.snow.Entity.ActiveSelf)
            tile.snow = Pool.Spawn(Managers.Inst.holder.snowTemplate, place, Quaternion.Identity, Managers.Inst.world.gameLayer);
        tile.snow.OrNull()?.Grow();
    }

    void OnSnowing()
    {
        StartAnimatedFadeIn();
        StartGroundSnowFadeIn();
    }

    void OnThaw()
    {
        // Stops a snowfall still spreading, which would otherwise grow new piles on tiles already
        // thawed.
        StopAllFrameRoutines();
        StartAnimatedFadeOut();
        StartGroundSnowMelt();
    }

    IEnumerator NotifySnowAnimators(bool isWinter)
    {
        // Goes by index because scenery may join or leave the list during the pauses, which would
        // make a foreach over the list throw.
        for (int i = 0; i < _animatedSnow.Count; i++)
        {
            _animatedSnow[i].SetWinterTransition(isWinter);
            yield return FrameWait.Seconds(_snowUpdateSpeed);
        }
    }

    IEnumerator FadeInGroundSnow()
    {
        // One pass adds one stage to each tile that can hold snow, so with 2 layers a bare tile
        // ends at the middle stage.
        for (int pass = 0; pass < _groundSnowLayers; pass++)
        {
            foreach (Tile tile in Tiles)
            {
                GrowPile(tile);
                yield return FrameWait.Seconds(_snowUpdateSpeed);
            }

            // Shuffled only after the pass is through, so that no tile is missed or visited twice;
            // the new order serves the next pass and the melt.
            Util.RandomizeArray(Tiles);
        }
    }

    IEnumerator FadeOutGroundSnow()
    {
        foreach (Tile tile in Tiles)
        {
            TakePile(tile).OrNull()?.StartGroundSnowMelt();
            yield return FrameWait.Seconds(_snowUpdateSpeed);
        }
    }
}
