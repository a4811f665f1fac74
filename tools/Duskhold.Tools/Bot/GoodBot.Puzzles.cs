namespace Duskhold.Tools;

// The gods' puzzles of the north give items of power that the shrine sells only once a puzzle has unlocked them. Once the camp is
// guarded, a spare coin or two turns a rune pillar to its right rune; the statue is paid only when every rune is right, and the
// reward is taken as soon as it shows.
sealed partial class GoodBot
{
    /// <summary>A guard that holds a night or two without the monarch, while the puzzle takes a morning.</summary>
    const int PuzzleArchers = 6;

    /// <summary>Hel's pillars each take a soldier's weapon: a bow is given only from a guard this strong.</summary>
    const int ArchersToSpare = 12;

    readonly HashSet<PuzzleController> _puzzlesSeen = [];

    IEnumerable<Errand> PuzzleErrands()
    {
        foreach (PuzzleController seen in Scenes.FindAll<PuzzleController>())
        {
            if (_puzzlesSeen.Add(seen))
                Tell?.Invoke($"{seen.Name} at {XOf(seen):0}, {(Realm.IsBeforePortal(seen.Entity) ? "before" : "beyond")} the portals");
        }

        if (!Realm.castleBuilt || Realm.Archers.Count < PuzzleArchers)
            yield break;

        foreach (ThorPuzzleHammer hammer in OnOffer.OfType<ThorPuzzleHammer>())
            yield return Buy(hammer, worth: 150, reserve: Reserve);

        foreach (HelPuzzleItem skull in OnOffer.OfType<HelPuzzleItem>())
            yield return Buy(skull, worth: 150, reserve: Reserve);

        // Every pillar is lit only once a soldier can be found for each, or the first offerings would be spent for nothing.
        HelPuzzlePillar[] offerings = [.. OnOffer.OfType<HelPuzzlePillar>()];
        int bows = offerings.Count(pillar => pillar.itemNeeded == HelPuzzlePillar.ExpectedItem.Bow);
        if (Realm.Archers.Count >= ArchersToSpare + bows && Realm.knights.Count >= offerings.Length - bows)
        {
            foreach (HelPuzzlePillar pillar in offerings)
                yield return Buy(pillar, worth: 60, reserve: Reserve);
        }

        foreach (ThorPuzzleController puzzle in Scenes.FindAll<ThorPuzzleController>())
        {
            ThorPuzzlePillar[] pillars = [.. puzzle.puzzleShards.OfType<ThorPuzzlePillar>()];
            ThorPuzzlePillar[] wrong = [.. pillars.Where(pillar => !pillar.IsInCorrectState())];
            foreach (ThorPuzzlePillar pillar in wrong.Where(pillar => pillar.CanPay(Monarch)))
                yield return Buy(pillar, worth: 80, reserve: Reserve);

            ThorPuzzleStatue? statue = puzzle.puzzleShards.OfType<ThorPuzzleStatue>().FirstOrDefault();
            if (wrong.Length == 0 && statue != null && statue.CanPay(Monarch))
                yield return Buy(statue, worth: 80, reserve: Reserve);
        }
    }
}
