namespace Duskhold;

/// <summary>
/// How waves bring each kind of the Greed, a row for every kind. Everything that goes through the kinds reads them from here: the
/// composition of a wave (<see cref="EnemyManager.GetEnemies"/>), the day director's question whether a day brings a kind
/// (<see cref="Director.HasEnemySpawn"/>) and the debug panel's forecast. A kind of <see cref="EnemyType"/> without its row stops
/// the first of them that runs, and the tests; the columns that those lists read have no defaults, so a new kind is placed in each
/// of them on purpose.
/// </summary>
public static class GreedKinds
{
    /// <summary>The rows in the order in which a wave's units come out.</summary>
    public static IReadOnlyList<GreedKind> All { get; } = Checked(
    [
        new(EnemyType.TrollWeak, Comes: w => w.numTrolls, Heavy: false, Scheduled: w => w.numTrolls, Forecast: new(0, "\nNum Trolls: ")),
        new(EnemyType.ToughTroll, Comes: w => w.numToughTrolls, Heavy: false, Scheduled: w => w.numToughTrolls, Forecast: new(1, " Tough: ")),
        new(EnemyType.Squid, Comes: w => w.numSquids, Heavy: false, Scheduled: w => w.numSquids, Forecast: new(6, "\nNum Squids: ")),
        new(EnemyType.Boss, Comes: w => w.numBosses, Heavy: true, Scheduled: w => w.numBosses, Forecast: new(2, "\nNum Bosses: ")),
        new(
            EnemyType.GauntletBoss,
            Comes: w => w.numGauntletBosses,
            Heavy: true,
            Scheduled: w => w.numGauntletBosses,
            Forecast: new(4, " Tough: ", Multiplied: false)),
        new(EnemyType.KillerBoss, Comes: w => w.numKillerBosses, Heavy: true, Scheduled: w => w.numKillerBosses, Forecast: null),
        new(
            EnemyType.BossWithStealer,
            Comes: w => w.numBossWithStealers,
            Heavy: true,
            Scheduled: w => w.numBossWithStealers,
            Forecast: new(3, " W/Stealers: ")),
        new(EnemyType.Crusher, Comes: w => w.numCrushers, Heavy: false, Scheduled: w => w.numCrushers, Forecast: new(7, "\nNum Crushers: ")),
        new(
            EnemyType.Stealer,
            Comes: w => w.numStealers,
            Heavy: false,
            Scheduled: w => w.numStealers,
            Forecast: new(5, "\nNum Stealers: "),
            ByIslandDay: true),
        new(EnemyType.Knight, Comes: w => w.numKnights, Heavy: true, Scheduled: w => w.numKnights, Forecast: null),
        // Archers walk with knights, five to a knight; their own curve is only asked after.
        new(EnemyType.Archer, Comes: null, Heavy: true, Scheduled: w => w.numArchers, Forecast: null, With: new(EnemyType.Knight, 5)),
        // Kinds that waves do not bring: a middle troll is reckoned by the trolls' curve, an ogre by none.
        new(EnemyType.TrollMedium, Comes: null, Heavy: false, Scheduled: w => w.numTrolls, Forecast: null),
        new(EnemyType.Ogre, Comes: null, Heavy: false, Scheduled: null, Forecast: null),
    ]);

    static readonly GreedKind[] ByKind = [.. All.OrderBy(row => row.Kind)];

    /// <summary>The kinds that the debug panel forecasts, in its order.</summary>
    public static IReadOnlyList<GreedKind> Forecast { get; } = [.. All.Where(row => row.Forecast != null).OrderBy(row => row.Forecast!.Place)];

    /// <summary>The row of a kind.</summary>
    public static GreedKind Of(EnemyType kind) =>
        (uint)kind < (uint)ByKind.Length ? ByKind[(int)kind] : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind");

    /// <summary>Holds the table to one row for each kind, whose escort leads it out.</summary>
    static GreedKind[] Checked(GreedKind[] rows)
    {
        EnemyType[] kinds = Enum.GetValues<EnemyType>();
        foreach (EnemyType kind in kinds)
        {
            int count = rows.Count(row => row.Kind == kind);
            if (count != 1)
                throw new InvalidOperationException($"The kind {kind} of the Greed has {count} rows in {nameof(GreedKinds)}, not one.");
        }

        if (rows.Length != kinds.Length || kinds.Select((kind, i) => (int)kind != i).Any(gap => gap))
            throw new InvalidOperationException($"{nameof(GreedKinds)} wants the kinds numbered from 0 without gaps, one row each.");
        foreach (GreedKind row in rows)
            if (row.Forecast != null && row.Comes == null)
                throw new InvalidOperationException($"{row.Kind} is forecast, but waves bring it by no curve.");
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].With is { } with && !rows.Take(i).Any(row => row.Kind == with.Leader && row.Comes != null))
                throw new InvalidOperationException($"{rows[i].Kind} comes with {with.Leader}, which no earlier row brings.");
        return rows;
    }
}

/// <summary>How waves bring one kind of the Greed.</summary>
/// <param name="Comes">The wave's curve of how many come by day; null for a kind that waves bring by no curve of its own.</param>
/// <param name="Heavy">Scaled by the difficulty's multiplier for bosses rather than the ordinary one.</param>
/// <param name="Scheduled">The curve by which the day director says whether a day brings the kind; null: never.</param>
/// <param name="Forecast">Where the debug panel's forecast of a day shows the kind, if it does.</param>
/// <param name="ByIslandDay">The curve is read at the days spent on this island rather than at the wave's day.</param>
/// <param name="With">The kind comes along with another, so many for each of those.</param>
public sealed record GreedKind(
    EnemyType Kind,
    Func<Wave, Curve?>? Comes,
    bool Heavy,
    Func<Wave, Curve?>? Scheduled,
    GreedForecast? Forecast,
    bool ByIslandDay = false,
    GreedEscort? With = null);

/// <param name="Place">The order in the forecast; a label that begins with a line end starts a line.</param>
/// <param name="Multiplied">Scaled by the day's multiplier, or only rounded.</param>
public sealed record GreedForecast(int Place, string Label, bool Multiplied = true);

/// <param name="Each">How many come for each of the leader's kind.</param>
public sealed record GreedEscort(EnemyType Leader, int Each);
