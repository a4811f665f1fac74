using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// Remembers what the cameras of a frame looked at. Only renderers whose entity wants to know are tested every frame. A renderer that
/// says when its area may change, as the scenery's sprites do, has the area kept beside it, and a frame that finds it unchanged tests
/// it without going to the renderer.
/// </summary>
static class Visibility
{
    /// <summary>How many watches ahead of the one being tested have their renderer fetched.</summary>
    const int PrefetchDistance = 4;

    static readonly List<(Rect Area, LayerMask Layers)> Views = [];
    static readonly List<Renderer> Newcomers = [];
    static readonly List<Watch> Watches = [];

    /// <summary>Whether the areas of renderers that say when they change are kept; otherwise each is asked in every frame.</summary>
    internal static bool KeepsAreas
    {
        get;
        set
        {
            field = value;
            foreach (ref Watch watch in CollectionsMarshal.AsSpan(Watches))
                watch.knows = false;
        }
    } = true;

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

    /// <summary>A watched renderer's entity has moved to another layer.</summary>
    public static void Relayer(Renderer renderer)
    {
        if (renderer.watchIndex >= 0)
            CollectionsMarshal.AsSpan(Watches)[renderer.watchIndex].Layer = renderer.Entity.Layer;
    }

    /// <summary>
    /// A watched renderer's area may have changed, or it has been enabled or disabled: the next camera asks it again. A kept area
    /// also stands for the renderer's being active and enabled.
    /// </summary>
    public static void Forget(Renderer renderer)
    {
        if (renderer.watchIndex >= 0)
            CollectionsMarshal.AsSpan(Watches)[renderer.watchIndex].knows = false;
    }

    public static void BeginFrame()
    {
        Views.Clear();
        foreach (Renderer renderer in Newcomers)
        {
            if (!renderer.IsDestroyed && renderer.watchIndex < 0 && HasListener(renderer.Entity))
            {
                renderer.watchIndex = Watches.Count;
                Watches.Add(new Watch(renderer, renderer.Entity.Layer));
            }
        }

        Newcomers.Clear();
    }

    /// <summary>Tests at once, because layers of scenery may be placed anew for the next camera.</summary>
    public static void Observe(Camera camera)
    {
        var (area, layers) = (camera.VisibleArea, camera.CullingMask);
        Views.Add((area, layers));
        // What an earlier camera saw stays seen, and a renderer on a layer that the camera leaves out is not looked at: each lies
        // elsewhere on the heap, and the layer is kept beside it, and so is the area of one that says when it changes.
        var watches = CollectionsMarshal.AsSpan(Watches);
        for (int i = 0; i < watches.Length; i++)
        {
            if (i + PrefetchDistance < watches.Length && IsInQuestion(watches[i + PrefetchDistance], layers) &&
                !watches[i + PrefetchDistance].knows)
                CacheHint.Prefetch(watches[i + PrefetchDistance].Renderer);

            ref Watch watch = ref watches[i];
            if (IsInQuestion(watch, layers))
                watch.Seen = watch.knows ? Areas.Touch(watch.area, area) : Ask(ref watch, area);
        }
    }

    /// <summary>As the renderer itself tells, keeping its area for the frames that follow if it says when that changes.</summary>
    static bool Ask(ref Watch watch, in Rect view)
    {
        var renderer = watch.Renderer;
        if (!renderer.IsActiveAndEnabled)
            return false;
        if (!KeepsAreas || !renderer.KeepArea(out watch.area))
            return renderer.IsWithin(view);

        watch.knows = true;
        return Areas.Touch(watch.area, view);
    }

    public static void EndFrame()
    {
        // A renderer is visited only when it is told, or when it may have stopped: it keeps its place, unless one before it went.
        var watches = CollectionsMarshal.AsSpan(Watches);
        int kept = 0;
        for (int i = 0; i < watches.Length; i++)
        {
            var (renderer, seen, wasSeen) = (watches[i].Renderer, watches[i].Seen, watches[i].WasSeen);
            if (seen != wasSeen && !renderer.IsDestroyed)
                renderer.Entity.Notify(seen ? Callback.OnBecameVisible : Callback.OnBecameInvisible);

            // Read after the notice, which may have changed the renderer's watch.
            ref Watch watch = ref watches[i];
            if (seen || watch.knows || renderer.IsActiveAndEnabled)
            {
                if (kept == i)
                {
                    (watch.Seen, watch.WasSeen) = (false, seen);
                }
                else
                {
                    renderer.watchIndex = kept;
                    watches[kept] = watch with { Seen = false, WasSeen = seen };
                }

                kept++;
            }
            else
            {
                renderer.watchIndex = -1;
                renderer.LetAreaGo();
            }
        }

        Watches.RemoveRange(kept, Watches.Count - kept);
    }

    public static void Reset()
    {
        foreach (Watch watch in Watches)
        {
            watch.Renderer.watchIndex = -1;
            watch.Renderer.LetAreaGo();
        }

        Views.Clear();
        Newcomers.Clear();
        Watches.Clear();
    }

    static bool IsInQuestion(in Watch watch, LayerMask layers) => !watch.Seen && layers.Contains(watch.Layer);

    static bool HasListener(Entity entity)
    {
        for (int i = 0; i < entity.Components.Count; i++)
        {
            if (entity.Components[i].Traits.WatchesVisibility)
                return true;
        }

        return false;
    }

    /// <summary>
    /// A renderer that someone listens to, the layer of its entity, whether this frame and the last have seen it, and its area while
    /// it is known to be as it was.
    /// </summary>
    record struct Watch(Renderer Renderer, int Layer, bool Seen = false, bool WasSeen = false)
    {
        public Rect area;
        public bool knows;
    }
}
