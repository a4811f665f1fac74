namespace Duskhold.Engine;

public enum AnimatorParameterKind { Float, Int, Bool, Trigger }

/// <summary>A value that the game sets and transitions test.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, double Default = 0)
{
    public int Hash { get; } = Animator.Hash(Name);
}
