namespace Duskhold.Engine;

/// <summary>Where an animator is.</summary>
/// <param name="NameHash"><see cref="Animator.Hash"/> of the state's name; 0 without a controller.</param>
/// <param name="NormalizedTime">Passes through the clip so far. It counts on beyond 1, whether the clip loops or not.</param>
/// <param name="Length">The seconds of one pass at the state's own speed.</param>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
