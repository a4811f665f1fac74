using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>Remembers what the cameras of a frame looked at. Only renderers whose entity wants to know are tested every frame.</summary>
static class Visibility
{
    static readonly List<(Rect Area, LayerMask Layers)> Views = [];
    static readonly List<Renderer> Newcomers = [];
    static readonly List<Watch> Watches = [];
    static readonly HashSet<Renderer> Watched = [];

    /// <summary>Listeners are looked for at the next drawing, when the entity has all of its components.</summary>
    public static void Introduce(Renderer renderer) => Newcomers.Add(renderer);

    public static bool Sees(Renderer renderer)
    {
        foreach (var (area, layers) in Views)
        {
            if (layers.Contains(renderer.Entity.Layer) && renderer.IsWithin(area))
                return true;
        }

        return false;
    }

    public static void BeginFrame()
    {
        Views.Clear();
        foreach (Renderer renderer in Newcomers)
        {
            if (!renderer.IsDestroyed && HasListener(renderer.Entity) && Watched.Add(renderer))
                Watches.Add(new Watch(renderer));
        }

        Newcomers.Clear();
    }

    /// <summary>Tests at once, because layers of scenery may be placed anew for the next camera.</summary>
    public static void Observe(Camera camera)
    {
        var (area, layers) = (camera.VisibleArea, camera.CullingMask);
        Views.Add((area, layers));
        foreach (ref Watch watch in CollectionsMarshal.AsSpan(Watches))
        {
            // What an earlier camera saw stays seen, and needs no look at the renderer.
            Renderer renderer = watch.Renderer;
            watch.Seen = watch.Seen || (renderer.IsActiveAndEnabled && layers.Contains(renderer.Entity.Layer) && renderer.IsWithin(area));
        }
    }

    public static void EndFrame()
    {
        int kept = 0;
        for (int i = 0; i < Watches.Count; i++)
        {
            var (renderer, seen, wasSeen) = Watches[i];
            if (seen != wasSeen && !renderer.IsDestroyed)
                renderer.Entity.Notify(seen ? Callback.OnBecameVisible : Callback.OnBecameInvisible);

            if (seen || renderer.IsActiveAndEnabled)
                Watches[kept++] = new Watch(renderer, WasSeen: seen);
            else
                Watched.Remove(renderer);
        }

        Watches.RemoveRange(kept, Watches.Count - kept);
    }

    public static void Reset()
    {
        Views.Clear();
        Newcomers.Clear();
        Watches.Clear();
        Watched.Clear();
    }

    static bool HasListener(Entity entity)
    {
        for (int i = 0; i < entity.Components.Count; i++)
        {
            if (entity.Components[i].Traits.WatchesVisibility)
                return true;
        }

        return false;
    }

    record struct Watch(Renderer Renderer, bool Seen = false, bool WasSeen = false);
}
