/*
 * Grows a pile by fading in one more sprite layer at each call of Grow, and melts it by fading the
 * layers out from the top down. The fades run as frame routines, so they advance by frames and not
 * by seconds. Melting ends by handing the entity back to the pool, and OnEnable resets the pile
 * for its next use.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The snow on one tile, which piles up in three stages.</summary>
public sealed class Snow : Component
{
    const int Low = 1;
    const int Mid = 2;
    const int High = 3;

    [Setting] SpriteRenderer _snowMidOverlay = null!;
    [Setting] SpriteRenderer _snowHighOverlay = null!;

    /// <summary>Alpha for each frame.</summary>
    [Setting] float _snowFadeSpeed = 0.01f;
    [Setting] Sprite[] _snowLowSprites = [];
    [Setting] Sprite[] _snowMidSprites = [];
    [Setting] Sprite[] _snowHighSprites = [];

    SpriteRenderer _spriteLowRenderer = null!;

    public int CurSnowStage { get; private set; }

    public void Grow()
    {
        // The count goes up before the choice, so the first call gives Low. Calls after High still
        // raise it but change no layer.
        switch (++CurSnowStage)
        {
            case Low:
                Settle(_spriteLowRenderer, _snowLowSprites);
                break;
            case Mid:
                Settle(_snowMidOverlay, _snowMidSprites);
                break;
            case High:
                Settle(_snowHighOverlay, _snowHighSprites);
                break;
        }
    }

    public void StartGroundSnowMelt()
    {
        // A fade-in still running would pull the alpha up against the melt.
        StopAllFrameRoutines();
        StartFrameRoutine(Melt());
    }

    public void DespawnSnow() => Pool.DespawnOrDestroy(Entity);

    protected override void Awake() => _spriteLowRenderer = Require.Component<SpriteRenderer>(this);

    protected override void OnEnable()
    {
        CurSnowStage = 0;
        _spriteLowRenderer.Alpha = 0;
        _snowMidOverlay.Alpha = 0;
        _snowHighOverlay.Alpha = 0;
    }

    void Settle(SpriteRenderer layer, Sprite[] sprites)
    {
        layer.Sprite = BiomeData.GetAssetSwap(sprites[Rng.Range(0, sprites.Length)]);
        StartFrameRoutine(SnowOverlayFade(layer, 1));
    }

    IEnumerator SnowOverlayFade(SpriteRenderer layer, float target)
    {
        // MoveTowards stops exactly on the target, so the inequality does end. At 0.01 a full fade
        // takes about 100 frames, and a layer already at the target ends at once.
        while (layer.Alpha != target)
        {
            layer.Alpha = MathX.MoveTowards(layer.Alpha, target, _snowFadeSpeed);
            yield return null;
        }
    }

    IEnumerator Melt()
    {
        // Each yield waits for the whole fade, so lower layers stay covered until the one above
        // has gone.
        yield return SnowOverlayFade(_snowHighOverlay, 0);
        yield return SnowOverlayFade(_snowMidOverlay, 0);
        yield return SnowOverlayFade(_spriteLowRenderer, 0);
        DespawnSnow();
    }
}
