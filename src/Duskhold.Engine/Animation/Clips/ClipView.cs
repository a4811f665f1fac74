namespace Duskhold.Engine;

/// <summary>
/// Shows clips on an entity and its descendants. What a clip has keyed goes back to its own value under a clip that does not key it.
/// </summary>
sealed class ClipView(Transform root)
{
    readonly Dictionary<(string, AnimatedProperty), TrackBinding> _known = [];
    readonly List<TrackBinding?> _bindings = [];
    readonly List<ISpriteHolder?> _holders = [];
    AnimationClip? _clip;

    public static ISpriteHolder? FindHolder(Transform root, string? path) => path is null
        ? root.GetComponentInChildren<ISpriteHolder>(includeInactive: true)
        : root.Find(path)?.GetComponent<ISpriteHolder>();

    public void Show(AnimationClip clip, float time, bool skipUnseen)
    {
        if (clip != _clip)
            SwitchTo(clip);

        // A keyed activity runs callbacks, which may hand the animator another clip.
        for (int i = 0; i < _bindings.Count && clip == _clip; i++)
        {
            if (_bindings[i] is { } binding && binding.Target != null)
                clip.Tracks[i].Apply(binding.Target, time);
        }

        for (int i = 0; i < _holders.Count && clip == _clip; i++)
        {
            var frames = clip.Reels[i].Frames;
            var frame = frames[FrameAt(time, frames.Length)];
            if (_holders[i] is not { } holder)
                continue;

            // Nearly every holder is a sprite renderer: asked as one, it answers without a lookup of the interface.
            if (holder is SpriteRenderer renderer)
            {
                if (!ReferenceEquals(renderer.Sprite, frame) && !(skipUnseen && renderer is { IsVisible: false, Sprite: not null }))
                    renderer.Sprite = frame;
            }
            else if (!ReferenceEquals(holder.Sprite, frame) && !(skipUnseen && IsUnseen(holder)))
                holder.Sprite = frame;
        }
    }

    /// <summary>
    /// Whether showing the clip again at another time of the same frame would change nothing: it is the clip on show, and every
    /// holder is a sprite renderer that shows the frame, which tells the animator when anyone gives it another sprite. Gives the
    /// frame and the number of frames that every reel has, none for a clip without reels, and the holder of a single reel.
    /// </summary>
    public (int Frame, int Count, SpriteRenderer? Holder)? Keeps(Animator animator, AnimationClip clip, float time)
    {
        if (clip != _clip)
            return null;

        int count = clip.Reels.Length > 0 ? clip.Reels[0].Frames.Length : 0;
        int frame = count > 0 ? FrameAt(time, count) : 0;
        for (int i = 0; i < _holders.Count; i++)
        {
            var frames = clip.Reels[i].Frames;
            if (frames.Length != count || _holders[i] is not (null or SpriteRenderer))
                return null;

            if (_holders[i] is SpriteRenderer renderer && !ReferenceEquals(renderer.Sprite, frames[frame]))
                return null;
        }

        foreach (var holder in _holders)
        {
            if (holder is not SpriteRenderer renderer || ReferenceEquals(renderer.Keeper, animator))
                continue;

            // A renderer that two animators show clips on tells only the last: the other one does every update in full.
            renderer.Keeper?.Disturb();
            renderer.Keeper = animator;
        }

        return (frame, count, _holders.Count == 1 ? _holders[0] as SpriteRenderer : null);
    }

    /// <summary>Gives every property back, and looks for the targets anew on the next showing.</summary>
    public void Clear()
    {
        SwitchTo(null);
        _known.Clear();
    }

    // The nudge keeps a frame from starting one step after the event that is placed on it.
    internal static int FrameAt(float time, int count) => Math.Min((int)(time * count + 1e-4f), count - 1);

    static bool IsUnseen(ISpriteHolder holder) => holder is Renderer { IsVisible: false } && holder.Sprite is not null;

    void SwitchTo(AnimationClip? clip)
    {
        using var previous = new ScratchList<TrackBinding?>();
        previous.Items.AddRange(_bindings);
        _clip = clip;
        _bindings.Clear();
        _holders.Clear();

        foreach (var track in clip?.Tracks ?? [])
            _bindings.Add(Bind(track));

        foreach (var reel in clip?.Reels ?? [])
            _holders.Add(FindHolder(root, reel.Path));

        foreach (var binding in previous.Items)
        {
            if (binding is not null && binding.Target != null && !_bindings.Contains(binding))
                binding.Restore();
        }
    }

    TrackBinding? Bind(Track track)
    {
        if (_known.TryGetValue((track.Path, track.Property), out var known) && known.Target != null)
            return known;

        return track.FindTarget(root) is { } target ? _known[(track.Path, track.Property)] = track.Bind(target) : null;
    }
}
