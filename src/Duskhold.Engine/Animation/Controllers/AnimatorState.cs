namespace Duskhold.Engine;

/// <summary>One state of a controller: a clip, how fast it runs, and the ways out.</summary>
sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name => name;

    public int Hash { get; } = Animator.Hash(name);

    public AnimationClip Clip => clip;

    public float Speed { get; set; } = 1;

    /// <summary>The index of the parameter whose size multiplies the speed.</summary>
    public int? SpeedParameter { get; set; }

    public List<Transition> Transitions { get; } = [];

    /// <summary>Patterns, of which each animator makes copies of its own.</summary>
    public List<StateBehaviour> Behaviours { get; } = [];
}
