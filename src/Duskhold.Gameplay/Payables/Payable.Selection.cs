/*
 * Tracks which monarchs have the payable selected and drives the glow, price and lock icons that
 * follow from it. Select marks the player, rebuilds stale slots, starts the glow for the first
 * monarch and shows the price; Deselect undoes this, and ClearSelection ends the glow once neither
 * flag is set. A single fade routine dims glow and slots together, and it is stopped before
 * another starts or the payable flashes. ForceReselect runs both halves in turn to refresh the
 * display.
 */
using System.Collections;

namespace Duskhold;

// The glow and the price that appear while a monarch stands by.
public abstract partial class Payable
{
    const float FadeSeconds = 8;
    const float FadedAlpha = 0.2f;
    const float FlashDelay = 0.15f;
    const float FlashSeconds = 0.3f;
    const float FlashAlpha = 0.45f;

    public bool glowOnSelect = true;

    /// <summary>Its alpha is the glow's strength.</summary>
    public Color glowColor = new(1, 0.80784315f, 0.30588236f, 0.2f);

    /// <summary>Only the listed renderers glow, rather than all below the entity.</summary>
    public bool overrideHighlightRenderers;

    [Setting] SpriteRendererFX[] _highlightSpriteFXOverride = [];
    [Setting] Entity? _additionalHighlightObject;
    [Setting] ParticleSystem? _particleSpawner;
    [Setting] bool _spawnParticlesOnlyWhenPayable = true;

    /// <summary>The renderers that glow.</summary>
    protected SpriteRendererFX[] _spriteFXs = [];

    /// <summary>
    /// Holds the tagged children, price slots among them, and the additional object; selection
    /// switches them on and off together.
    /// </summary>
    readonly List<Entity> _highlightObjects = [];
    FrameRoutine? _fadeRoutine;

    public static bool DebugDisableHighlights { get; set; }

    public bool selectedByP1 { get; private set; }
    public bool selectedByP2 { get; private set; }

    /// <summary>The monarch who selected it last.</summary>
    public Player? PlayerSelecting { get; private set; }

    bool IsSelected => selectedByP1 || selectedByP2;

    public void Select(Player player)
    {
        // Read before MarkSelected changes the flags, as the glow should start for the first
        // monarch and not again for a second.
        bool wasSelected = IsSelected;
        bool wasSelectedByPlayer = MarkSelected(player, true);
        PlayerSelecting = player;
        // Must follow MarkSelected, because the rebuild shows the new slots only on a selected
        // payable.
        if (IndicatorsAreStale)
            RepositionCoinIndicators(player);
        // With highlights disabled the selection still counts, but OnSelect is not called.
        if (DebugDisableHighlights)
            return;

        if (!wasSelected)
            StartGlow(player);
        if (!wasSelectedByPlayer)
            ShowPrice(player);
        OnSelect(player);
    }

    public void Deselect(Player player)
    {
        OnDeselect(player);
        PlayerSelecting = null;
        if (MarkSelected(player, false))
            ShowHighlightObjects(false);
        ClearSelection();
    }

    /// <summary>Ends the glow, unless a monarch still stands by.</summary>
    public void ClearSelection()
    {
        if (IsSelected)
            return;

        StopFade();
        if (_particleSpawner != null)
            _particleSpawner.Stop();
        SetGlow(0);
    }

    /// <summary>Flashes as the last coin arrives.</summary>
    public void Highlight()
    {
        if (DebugDisableHighlights)
            return;

        StopFade();
        // An inactive entity gets no flash, and the delay of 0.15 seconds comes before it starts.
        if (glowOnSelect && Entity.ActiveInHierarchy)
            CallLater(Flash, FlashDelay);
    }

    /// <summary>Shows a changed price or lock to the monarch who stands by, calling off any payment under way.</summary>
    public void ForceReselect()
    {
        // Kept in a local because Deselect sets PlayerSelecting to null before Select needs it.
        Player? selecting = PlayerSelecting;
        if (!IsSelected || selecting == null)
            return;

        if (_interactingPlayer != null)
            _interactingPlayer.CancelTransaction();
        Deselect(selecting);
        Select(selecting);
    }

    public void FindHighlightObjects()
    {
        _highlightObjects.Clear();
        int secondView = LayerMask.NameToLayer(Layers.ParallaxB);
        foreach (Transform child in Transform)
        {
            // Looks at direct children and leaves out those on the second view's layer.
            if (child.HasTag(Tags.PayableHighlight) && child.Entity.Layer != secondView)
                _highlightObjects.Add(child.Entity);
        }

        if (_additionalHighlightObject != null)
            _highlightObjects.Add(_additionalHighlightObject);
        // Everything found is left hidden, so a caller that wants it visible must show it
        // afterwards.
        ShowHighlightObjects(false);
    }

    protected virtual void OnSelect(Player player)
    {
    }

    protected virtual void OnDeselect(Player player)
    {
    }

    /// <summary>Returns whether the player had it selected before.</summary>
    bool MarkSelected(Player player, bool selected)
    {
        bool before;
        if (player.playerId == 0)
            (before, selectedByP1) = (selectedByP1, selected);
        else
            (before, selectedByP2) = (selectedByP2, selected);
        return before;
    }

    void ShowPrice(Player? player)
    {
        ShowHighlightObjects(true);
        // CanPay is asked once, when the price appears; a later change shows after ForceReselect
        // or a new selection.
        bool isRefused = !CanPay(player);
        foreach (SpriteRenderer lockIcon in _coinIndicatorsLockIcon)
            lockIcon.Enabled = isRefused;
    }

    void ShowHighlightObjects(bool show)
    {
        foreach (Entity highlight in _highlightObjects)
        {
            if (highlight != null)
                highlight.SetActive(show);
        }
    }

    void StartGlow(Player player)
    {
        if (_particleSpawner != null && (!_spawnParticlesOnlyWhenPayable || CanPay(player)))
            _particleSpawner.Play();
        foreach (SpriteRendererFX sprite in _spriteFXs)
        {
            if (sprite != null)
                sprite.overlay = glowColor;
        }

        StopFade();
        // Until the starting tutorial is complete no fade runs, so the price does not dim.
        if (Entity.ActiveInHierarchy && TutorialManager.IsStartingTutorialComplete)
            _fadeRoutine = StartFrameRoutine(FadeSelection());
    }

    IEnumerator FadeSelection()
    {
        for (float elapsed = 0; elapsed < FadeSeconds; elapsed += Time.DeltaTime)
        {
            // Falls in a straight line from 1 to 0.2 over eight seconds: after four it is 0.6, and
            // the default glow is then 0.6 * 0.2 = 0.12.
            SetSelectionAlpha(MathX.Lerp(1, FadedAlpha, elapsed / FadeSeconds));
            yield return null;
        }

        // The loop ends before elapsed reaches the full time, so this sets the exact final value.
        SetSelectionAlpha(FadedAlpha);
    }

    void SetSelectionAlpha(float alpha)
    {
        SetGlow(alpha * glowColor.A);
        Color tint = Color.White.WithAlpha(alpha);
        for (int i = 0; i < _coinIndicators.Count; i++)
        {
            // Relies on both lists having the same length, which AddCoinIndicator ensures by
            // adding to each.
            _coinIndicators[i].Color = tint;
            _coinIndicatorsLockIcon[i].Color = tint;
        }
    }

    void StopFade()
    {
        StopFrameRoutine(_fadeRoutine);
        _fadeRoutine = null;
    }

    void SetGlow(float strength)
    {
        foreach (SpriteRendererFX sprite in _spriteFXs)
        {
            if (sprite != null)
                sprite.overlayAlpha = strength;
        }
    }

    void Flash()
    {
        foreach (SpriteRendererFX sprite in _spriteFXs)
        {
            // Sprites that were destroyed or switched off during the delay are passed over.
            if (sprite != null && sprite.Entity.ActiveInHierarchy)
                sprite.FlashOverlay(FlashAlpha, FlashSeconds, glowColor);
        }
    }
}
