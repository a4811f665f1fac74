/*
 * Collects the active renderers whose layer the camera's mask contains and that lie within its
 * view, then sorts them. Gather only appends, so Clear has to come first when the results are
 * reused. Each entry copies its sort keys when it is made, so later changes to a renderer count
 * only from the next Gather.
 */
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>The renderers that one camera sees, in drawing order.</summary>
public sealed class CullingResults
{
    readonly List<Entry> _entries = [];

    internal ReadOnlySpan<Entry> Entries => CollectionsMarshal.AsSpan(_entries);

    /// <summary>How many renderers the camera sees; none means that drawing them draws nothing.</summary>
    public int Count => _entries.Count;

    internal void Clear() => _entries.Clear();

    internal void Gather(Camera camera)
    {
        var view = camera.VisibleArea;
        foreach (var renderer in Renderer.Active)
        {
            if (camera.CullingMask.Contains(renderer.Entity.Layer) && renderer.IsWithin(view))
                _entries.Add(new Entry(renderer));
        }

        CollectionsMarshal.AsSpan(_entries).Sort();
    }

    internal readonly struct Entry(Renderer renderer) : IComparable<Entry>
    {
        readonly (int Layer, int Order, int Queue) _rank = (renderer.SortingLayer, renderer.SortingOrder, renderer.SharedMaterial.Queue);
        readonly int _age = renderer.InstanceId;

        public Renderer Renderer => renderer;
        public float Depth { get; } = renderer.Transform.Position.Z;

        /// <summary>
        /// Lower layer, order and queue come first, then greater Z: 5 is drawn before 2. The
        /// instance id settles ties because the span's sort is not stable, and equal entries could
        /// otherwise swap between frames.
        /// </summary>
        public int CompareTo(Entry other)
        {
            if (_rank != other._rank)
                return _rank.CompareTo(other._rank);
            return Depth != other.Depth ? other.Depth.CompareTo(Depth) : _age.CompareTo(other._age);
        }
    }
}
