namespace Duskhold;

/// <summary>A piece of a god's puzzle, found by the <see cref="PuzzleController"/> above it and saved only through it.</summary>
public interface IPuzzleShard : Persistent.IBehaviour
{
    /// <summary>A piece goes into its controller's record, never one of its own.</summary>
    bool Persistent.IBehaviour.NeedsRecord => false;

    PuzzleController? puzzleController { get; set; }

    /// <summary>Whether the piece can be operated now.</summary>
    bool IsInteractable { get; }

    bool IsInCorrectState();

    void OnCorrect();

    void OnIncorrect();

    /// <param name="forceAnimationEnd">A saved or received state is being restored: jump to the final look.</param>
    void OnSolved(bool forceAnimationEnd);
}
