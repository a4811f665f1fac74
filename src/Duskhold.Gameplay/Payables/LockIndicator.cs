/*
 * Shows, above a payable's price, an icon for the reason it is locked, and refreshes it in a loop.
 * Enabling the component starts the routine, which idles until Init supplies the owner; from then
 * on each round asks the owner for its reason, fades the old icon out and fades the new one in.
 * Disabling it clears the owner, which is also the loop's end condition, and resets the local
 * position and scale for the next use.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The icon over a price that cannot be paid yet, which says what is wanting. It pulses, and asks anew each time.</summary>
public sealed class LockIndicator : Component
{
    const float HeightAbovePrice = 0.5f;

    /// <summary>A reason that is left out shows nothing.</summary>
    [Setting] Dictionary<LockReason, Sprite> _lockReasonSpritePairs = [];

    [Setting] float _fadeOutTime = 0.5f;
    [Setting] float _fadeInTime = 0.5f;
    [Setting] float _lingerTime = 1;

    SpriteRenderer _spriteRenderer = null!;
    SpriteRendererFX _spriteRendererFX = null!;
    Payable? _owner;

    public enum LockReason
    {
        Invalid,
        InvalidTime,
        Base,
        InvalidRegion,
        NoUpgrade,
        HermitLocked,
        StoneTechRequired,
        IronTechRequired,
        NeedsPassengerBalista,
        NeedsPassengerKnight,
        NeedsPassengerHorse,
        NeedsPassengerBaker,
        NeedsPassengerHorn,
        NeedsFollowerHick,
        NeedsFollowerNerd,
        NeedsFollowerJock,
        NeedsCastleLevel,
        NeedsDominionBorders,
        NeedsTrophy,
        NeedsComputer,
        NeedsVanParts,
        NeedsWorkers,
        NeedsDogBone,
        FollowerHickBusy,
        FollowerNerdBusy,
        FollowerJockBusy,
        NotLocked,
    }

    /// <summary>
    /// Needs Awake to have found the renderer, and the owner's price slots to exist, since the
    /// height is measured from them; without slots that height is 0 and the icon sits at 0.5.
    /// </summary>
    public void Init(Payable owner)
    {
        _spriteRenderer.Sprite = null;
        _owner = owner;
        float x = owner.Transform.Position.X + owner.GetCoinPosition().X;
        Transform.Position = new(x, owner.GetCoinIndicatorsHeight() + HeightAbovePrice, Transform.Position.Z);
        Transform.SetParent(owner.Transform);
        Entity.Layer = LayerMask.NameToLayer(Layers.ParallaxA);
    }

    /// <summary>
    /// Null for a reason without an entry, which leaves the renderer with no sprite.
    /// </summary>
    public Sprite? GetSpriteByLockReason(LockReason reason) =>
        _lockReasonSpritePairs.TryGetValue(reason, out Sprite? icon) ? BiomeData.GetAssetSwap(icon) : null;

    public void SetFollowerSkinColor(LockReason reason)
    {
        string? skin = reason switch
        {
            LockReason.NeedsFollowerHick => "FED0AC",
            LockReason.NeedsFollowerNerd => "8C5843",
            LockReason.NeedsFollowerJock => "C18C6D",
            _ => null,
        };
        // Other reasons leave recolorB as it stands.
        if (skin != null)
            _spriteRendererFX.recolorB = ColorFunctions.HexToColor(skin);
    }

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>()!;
        _spriteRendererFX = GetComponent<SpriteRendererFX>()!;
    }

    protected override void OnEnable() => StartFrameRoutine(ShowLockIndicator());

    protected override void OnDisable()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        _owner = null;
    }

    IEnumerator ShowLockIndicator()
    {
        while (_owner == null)
            yield return null;

        for (bool isFirst = true; _owner != null; isFirst = false)
        {
            // The returned flag is ignored, as the reason alone picks the icon. It is read before
            // the fade-out, so a change during the fades or the linger waits for the next round,
            // which takes 0.5 + 0.5 + 1 = 2 seconds with the default times.
            _owner.IsLocked(_owner.PlayerSelecting, out LockReason reason);
            if (!isFirst)
            {
                _spriteRendererFX.FadeOut(_fadeOutTime);
                yield return FrameWait.Seconds(_fadeOutTime);
            }

            _spriteRenderer.Sprite = GetSpriteByLockReason(reason);
            SetFollowerSkinColor(reason);
            _spriteRendererFX.FadeInFromTransparent(_fadeInTime);
            yield return FrameWait.Seconds(_fadeInTime + _lingerTime);
        }
    }
}
