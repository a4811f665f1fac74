using System.Collections;

namespace Duskhold;

/// <summary>Lets snow creep over a thing in stages: each fades in on the front layer, and is then held by the back one.</summary>
public sealed class SnowFader : Component
{
    /// <summary>The alpha of a new stage at which the one before starts to go.</summary>
    const float Handover = 0.75f;

    [Setting] SnowLayerProtocol _snowLayerProtocol;
    [Setting] SpriteRenderer _foregroundSprite = null!;
    [Setting] SpriteRenderer _backgroundSprite = null!;

    /// <summary>Alpha for each frame.</summary>
    [Setting] float _fadeSpeed = 0.004f;

    /// <summary>Seconds from the first snow to the first stage.</summary>
    [Setting] float _snowDelay;

    /// <summary>An empty entry keeps the sprite that the front layer has.</summary>
    [Setting] List<Sprite?> _snowfallStages = [];

    Sprite? _originalSprite;
    bool _isSnowy;

    public enum SnowLayerProtocol
    {
        /// <summary>The back layer is an extra one, empty without snow.</summary>
        Overlay,

        /// <summary>The back layer is the thing's own sprite.</summary>
        Replace,
    }

    /// <summary>
    /// Lets the snow fall as one stage, or none; a thing that changes its picture changes its snow so. Snow that lies already
    /// takes the new shape at once, and snow still falling starts again on it, or with the next snowfall where it is out of the
    /// world.
    /// </summary>
    public void SetStage(Sprite? stage)
    {
        _snowfallStages.Clear();
        if (stage != null)
            _snowfallStages.Add(stage);
        if (!_isSnowy)
            return;

        StopAllFrameRoutines();
        bool hasSettled = _backgroundSprite.Sprite != null && _backgroundSprite.Sprite != _originalSprite;
        if (stage != null && hasSettled)
        {
            _backgroundSprite.Sprite = BiomeData.GetAssetSwap(stage);
            _backgroundSprite.Alpha = 1;
            _foregroundSprite.Alpha = 0;
            return;
        }

        ClearBackground();
        _foregroundSprite.Entity.SetActive(false);
        if (stage != null && Entity.ActiveInHierarchy)
            StartFrameRoutine(SnowOverlayApply());
        else
            _isSnowy = false;
    }

    public void StartSnowFall()
    {
        if (_isSnowy)
            return;

        _isSnowy = true;
        StopAllFrameRoutines();
        StartFrameRoutine(SnowOverlayApply());
    }

    public void StartSnowMelt()
    {
        if (!_isSnowy)
            return;

        _isSnowy = false;
        StopAllFrameRoutines();
        StartFrameRoutine(SnowOverlayMelt());
    }

    public void RevertToOriginal()
    {
        _isSnowy = false;
        StopAllFrameRoutines();
        ClearBackground();
        _foregroundSprite.Entity.SetActive(false);
    }

    protected override void Awake()
    {
        if (_foregroundSprite == null || _backgroundSprite == null)
            Log.Error(Name + " is missing a Snow Fader link, plaese fix this", this);
        _originalSprite = _backgroundSprite.OrNull()?.Sprite;
    }

    protected override void OnEnable()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.world.OnStartedSnowing += StartSnowFall;
        Managers.Inst.director.OnWinterEnd += StartSnowMelt;
        SnowController.Current.OrNull()?.AddSnowOverlayFader(this);
    }

    protected override void OnDisable()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.world.OnStartedSnowing -= StartSnowFall;
        Managers.Inst.director.OnWinterEnd -= StartSnowMelt;
        SnowController.Current.OrNull()?.RemoveSnowOverlayFader(this);
    }

    void ClearBackground()
    {
        _backgroundSprite.Sprite = _snowLayerProtocol == SnowLayerProtocol.Replace ? _originalSprite : null;
        _backgroundSprite.Alpha = 1;
    }

    IEnumerator SnowOverlayApply()
    {
        yield return FrameWait.Seconds(_snowDelay);
        SpriteRenderer front = _foregroundSprite;
        SpriteRenderer back = _backgroundSprite;
        front.Entity.SetActive(true);
        front.Enabled = true;
        front.Alpha = 0;
        back.Alpha = 1;

        foreach (Sprite? stage in _snowfallStages)
        {
            front.Sprite = BiomeData.GetAssetSwap(stage).OrNull() ?? front.Sprite;
            while (front.Alpha < 1 || back.Alpha > 0)
            {
                if (front.Alpha >= Handover)
                    back.Alpha = MathF.Max(back.Alpha - _fadeSpeed, 0);
                front.Alpha = MathF.Min(front.Alpha + _fadeSpeed, 1);
                yield return null;
            }

            back.Sprite = front.Sprite;
            back.FlipX = _snowLayerProtocol == SnowLayerProtocol.Overlay ? front.FlipX : back.FlipX;
            back.Alpha = 1;
            front.Alpha = 0;
        }
    }

    IEnumerator SnowOverlayMelt()
    {
        if (_backgroundSprite.Sprite != null)
        {
            _foregroundSprite.Sprite = _backgroundSprite.Sprite;
            _foregroundSprite.Alpha = 1;
        }

        ClearBackground();
        while (_foregroundSprite.Alpha > 0)
        {
            _foregroundSprite.Alpha = MathF.Max(_foregroundSprite.Alpha - _fadeSpeed, 0);
            yield return null;
        }

        _foregroundSprite.Entity.SetActive(false);
    }
}
