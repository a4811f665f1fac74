namespace Duskhold;

/// <summary>Something that a builder of any kind raises point by point.</summary>
public interface IBuildableProject
{
    bool NeedsMoreWork { get; }

    bool ShouldCancelBuild { get; }

    /// <summary>Called once, before the first point.</summary>
    void InitializeBuild();

    void IncrementBuild(int points);
}
