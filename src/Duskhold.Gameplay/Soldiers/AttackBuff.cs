using System.Collections;

namespace Duskhold;

/// <summary>A ruler's blessing on a soldier: for a while he glows the red of embers and waits less between attacks.</summary>
sealed class AttackBuff(Component soldier, Character character)
{
    /// <summary>
    /// The glow pulses half a unit below its alpha once a second, so the alpha is well above a half: at 0.2 it showed only in brief
    /// flickers, and a blessed soldier could not be told from any other.
    /// </summary>
    public static readonly Color Glow = new(1, 0.4f, 0.15f, 0.85f);

    public bool IsActive { get; set; }

    /// <summary>Seconds taken off each cooldown.</summary>
    public float Reduction { get; private set; }

    /// <returns>False if a buff is running already; it is then left as it is.</returns>
    public bool TryActivate(float duration, float reduction)
    {
        if (IsActive)
            return false;

        IsActive = true;
        Reduction = reduction;
        soldier.StartFrameRoutine(Expire(duration));
        character.spriteFX.GlowOverlay(Glow, duration);
        return true;
    }

    public IEnumerator Expire(float duration)
    {
        yield return FrameWait.Seconds(duration);
        Clear();
    }

    public void Clear()
    {
        IsActive = false;
        Reduction = 0;
    }

    public void EndGlow() => character.spriteFX.GlowOverlay(Color.White.WithAlpha(0), 0);
}
