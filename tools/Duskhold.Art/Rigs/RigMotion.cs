namespace Duskhold.Art;

/// <summary>One frame's departures from the rest pose: each joint's move (x, y, degrees) and the layers switched on or off.</summary>
sealed class RigKeys(int frame, int frameCount, bool loops)
{
    public int Frame => frame;

    public int FrameCount => frameCount;

    public bool Loops => loops;

    /// <summary>How far through its cycle the clip is, from 0 up to 1.</summary>
    public float Phase => (float)frame / frameCount;

    public Dictionary<string, Vector3> Moves { get; } = [];

    public Dictionary<string, bool> Shown { get; } = [];

    /// <summary>The motions being played into this frame, one within another.</summary>
    public HashSet<string> Playing { get; } = [];

    public void Add(string joint, Vector3 move) => Moves[joint] = Moves.GetValueOrDefault(joint) + move;
}

/// <summary>A named movement: tracks that add up to a pose for each frame. Those that a rig lists as clips are baked.</summary>
sealed class RigMotion
{
    public int FrameCount { get; set; } = 1;

    public float Fps { get; set; } = 10;

    public bool Loops { get; set; }

    public Dictionary<string, int> Marks { get; } = [];

    public List<Action<RigKeys>> Tracks { get; } = [];

    public RigKeys KeysAt(int frame)
    {
        var keys = new RigKeys(frame, FrameCount, Loops);
        Apply(keys);
        return keys;
    }

    public void Apply(RigKeys keys)
    {
        foreach (var track in Tracks)
            track(keys);
    }
}
