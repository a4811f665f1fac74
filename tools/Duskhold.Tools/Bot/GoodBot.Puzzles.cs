namespace Duskhold.Tools;

// The gods' puzzles of the north give items of power that the shrine sells only once a puzzle has unlocked them. Once the camp is
// guarded, a spare coin or two turns a rune pillar to its right rune; the statue is paid only when every rune is right, and the
// reward is taken as soon as it shows.
sealed partial class GoodBot
{
    /// <summary>A guard that holds a night or two without the monarch, while the puzzle takes a morning.</summary>
    const int PuzzleArchers = 6;

    IEnumerable<Errand> PuzzleErrands()
    {
        if (!Realm.castleBuilt || Realm.Archers.Count < PuzzleArchers)
            yield break;

        foreach (ThorPuzzleHammer hammer in OnOffer.OfType<ThorPuzzleHammer>())
            yield return Buy(hammer, worth: 40, reserve: Reserve);

        foreach (ThorPuzzleController puzzle in Scenes.FindAll<ThorPuzzleController>())
        {
            ThorPuzzlePillar[] pillars = [.. puzzle.puzzleShards.OfType<ThorPuzzlePillar>()];
            ThorPuzzlePillar[] wrong = [.. pillars.Where(pillar => !pillar.IsInCorrectState())];
            foreach (ThorPuzzlePillar pillar in wrong.Where(pillar => pillar.CanPay(Monarch)))
                yield return Buy(pillar, worth: 12, reserve: Reserve);

            if (wrong.Length == 0 && puzzle.puzzleShards.OfType<ThorPuzzleStatue>().FirstOrDefault().OrNull() is { } statue && statue.CanPay(Monarch))
                yield return Buy(statue, worth: 20, reserve: Reserve);
        }
    }
}
