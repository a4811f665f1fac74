/*
 * Small helpers for what is on the scene: transparency, layers, frame routines, hit tests, masks
 * and debug boxes. They keep no state of their own and act directly on the objects passed in or
 * found.
 */
namespace Duskhold;

public static partial class Util
{
    public static void SetColorAlpha(this SpriteRenderer renderer, float newAlpha = 0) =>
        renderer.Color = renderer.Color.WithAlpha(newAlpha);

    public static void SetColorAlpha(this Graphic graphic, float newAlpha) => graphic.Alpha = newAlpha;

    public static void SetLayerRecursively(Entity? entity, int newLayer)
    {
        if (entity == null)
            return;

        entity.Layer = newLayer;
        foreach (Transform child in entity.Transform)
            SetLayerRecursively(child.Entity, newLayer);
    }

    /// <summary>Layer 31 is the sign bit, and never counts as inside.</summary>
    public static bool IsInLayerMask(Entity entity, LayerMask mask) => (mask.Bits & 1 << entity.Layer) > 0;

    /// <summary>
    /// Clears the caller's own field through the ref, so it does not keep pointing at a stopped
    /// routine.
    /// </summary>
    public static void ClearFrameRoutine(this Component owner, ref FrameRoutine? routine)
    {
        owner.StopFrameRoutine(routine);
        routine = null;
    }

    public static bool ContainsScreenPosition(UiRect element, Vector2 screenPosition) =>
        element.Area.Contains(element.ScreenToLocal(screenPosition));

    /// <summary>Makes every mask take effect anew.</summary>
    public static void RefreshMasks()
    {
        foreach (Mask mask in Scenes.FindAll<Mask>(includeInactive: true))
        {
            // Flipping the flag and restoring it leaves each mask as it was, even a disabled one.
            bool wasEnabled = mask.Enabled;
            mask.Enabled = !wasEnabled;
            mask.Enabled = wasEnabled;
        }
    }

    /// <summary>
    /// Only the transform's position counts, not its rotation or scale. A 2 by 4 hit box gives half
    /// extents of 1, 2 and 0.5.
    /// </summary>
    public static void DrawHitBox(Transform transform, Rect hitBox) => DebugX.DrawBox(
        transform.Position + hitBox.Center.ToVector3(0.5f), Quaternion.Identity, hitBox.Size.ToVector3(1) / 2, Color.Red.WithAlpha(0.5f));
}
