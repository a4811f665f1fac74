/*
 * Keeps the look of the bar between two split views: its angle, its scale and the sprite of its
 * tier. Awake starts it hidden at tier 0, and Start aligns it with the split and follows the first
 * camera's screen changes. Both an upgrade and a loaded save go through SetTier, which keeps the
 * tier and the sprite in step. An upgrade runs as a routine that shows an interim sprite before
 * the tier goes up.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The bar between the halves of a split screen, which is rebuilt in better stuff as the castle is.</summary>
public sealed class DividerInterface : Component, Persistent.IBehaviour
{
    const float FullScaleRenderWidth = 1920;
    const float QuarterTurn = 90;

    public Image targetImageRef = null!;

    /// <summary>By tier. The last serves for any beyond.</summary>
    public Sprite[] dividerSpriteAssets = [];

    /// <summary>Shown while it is being rebuilt.</summary>
    public Sprite? upgradeSpriteAsset;

    public float DividerUpgradeTime = 3;
    public float minDividerScale = 0.5f;

    MainCamera? _playerCamera;

    public static DividerInterface? Inst { get; private set; }

    public int currentUpgradeTier { get; private set; }

    /// <summary>A debug trigger, acted on in the next frame.</summary>
    public bool DebugUpgradeNow { get; set; }

    /// <summary>
    /// Hides through alpha and not by switching the entity off, so the component goes on updating.
    /// </summary>
    public void HideDivider() => targetImageRef.Alpha = 0;

    public void ShowDivider()
    {
        if (Managers.COOP_ENABLED)
            targetImageRef.Alpha = 1;
    }

    public void SetDividerRotation(bool horizontal) => targetImageRef.Transform.LocalAngle = horizontal ? 0 : QuarterTurn;

    public void ResizeDivider(ResolutionSetGroup resolutions)
    {
        // Wider renders shrink the bar, down to the minimum: by default 1280 gives 1.5, held to 1;
        // 2560 gives 0.75; and 7680 gives 0.25, raised to 0.5.
        float scale = MathX.Clamp(FullScaleRenderWidth / Managers.Inst.screen.renderWidth, minDividerScale, 1);
        targetImageRef.Transform.LocalScale = new(scale, scale, targetImageRef.Transform.LocalScale.Z);
    }

    public void UpgradeDivider() => StartFrameRoutine(Upgrade());

    /// <summary>
    /// The tier rises only when an upgrade ends, so a save made during the rebuilding records the
    /// old one.
    /// </summary>
    public object RetrieveData() => new DividerData { upgradeTier = currentUpgradeTier };

    public void ApplyData(object data) => SetTier(((DividerData)data).upgradeTier);

    protected override void Awake()
    {
        Inst = this;
        SetTier(0);
        HideDivider();
    }

    protected override void Start()
    {
        SetDividerRotation(CameraMarshaller.Inst.IsSplitOrientationHorizontal());
        _playerCamera = CameraMarshaller.Inst.GetCamera(0);
        _playerCamera.OnScreenRecalculated += ResizeDivider;
    }

    protected override void Update()
    {
        if (DebugUpgradeNow)
            UpgradeDivider();
        DebugUpgradeNow = false;
    }

    protected override void OnDisable()
    {
        // The camera is still null if this is disabled before Start has run.
        if (_playerCamera != null)
            _playerCamera.OnScreenRecalculated -= ResizeDivider;
    }

    void SetTier(int tier)
    {
        // Needs at least one sprite: with none the upper bound is -1, and Math.Clamp throws.
        currentUpgradeTier = Math.Clamp(tier, 0, dividerSpriteAssets.Length - 1);
        targetImageRef.Sprite = dividerSpriteAssets[currentUpgradeTier];
    }

    IEnumerator Upgrade()
    {
        if (upgradeSpriteAsset != null)
            targetImageRef.Sprite = upgradeSpriteAsset;
        yield return FrameWait.Seconds(DividerUpgradeTime);
        // Also puts the tier's sprite back. With three sprites, upgrading from tier 2 asks for 3,
        // is held to 2 and shows the last one again.
        SetTier(currentUpgradeTier + 1);
    }
}

/// <summary>The divider's record in the island's save.</summary>
[Serializable]
public sealed class DividerData
{
    public int upgradeTier;
}
