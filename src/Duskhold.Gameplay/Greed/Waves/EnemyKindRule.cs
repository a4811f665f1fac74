namespace Duskhold;

/// <summary>
/// Each kind of wave unit comes out as one template, which names it; the manager's folder must hold them all, and a kind that a
/// wave counts must have its template, or the wave comes out short of it without a word; and a template spawned only as kinds that
/// no wave counts never comes. A kind has one picture on the timeline.
/// </summary>
sealed class EnemyKindRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        var listed = content.All<EnemyManager>().SelectMany(manager => manager.greedTemplates).ToHashSet();
        var named = content.All<Enemy>().Where(enemy => enemy.Transform.Parent == null && enemy.spawnedAs.Length > 0).ToList();
        foreach (var clash in named.SelectMany(enemy => enemy.spawnedAs.Select(kind => (kind, enemy))).GroupBy(pair => pair.kind))
        {
            if (clash.Select(pair => pair.enemy).Distinct().ToList() is [_, var second, ..])
                content.Report(second, $"is spawned as {clash.Key}, which {clash.First().enemy} is spawned as already");
        }

        var pictured = content.All<Enemy>().Where(enemy => enemy.Transform.Parent == null)
            .SelectMany(enemy => enemy.thiefIcons.Select(icon => (kind: icon.Key, icon: icon.Value, enemy)));
        foreach (var clash in pictured.GroupBy(entry => entry.kind))
        {
            if (clash.DistinctBy(entry => entry.icon).ToList() is [var first, var second, ..])
                content.Report(second.enemy, $"shows {clash.Key} on the timeline as {second.icon.Name}, which {first.enemy} shows as {first.icon.Name}");
        }

        foreach (var enemy in named.Where(enemy => listed.Count > 0 && !listed.Contains(enemy)))
            content.Report(enemy, $"names the kinds {string.Join(", ", enemy.spawnedAs)}, and lies outside the folder of the waves' templates");

        HashSet<EnemyType> counted = [.. content.All<Wave>().SelectMany(CountedKinds)];
        CheckCountedKinds(content, [.. named.SelectMany(enemy => enemy.spawnedAs)]);
        // A template may also stand for a kind that comes back from saves alone, as long as waves bring it as another.
        foreach (var enemy in named.Where(enemy => !enemy.spawnedAs.Any(counted.Contains)))
            content.Report(enemy, $"is spawned as {string.Join(", ", enemy.spawnedAs)}, which no wave counts, so it never comes");
    }

    static void CheckCountedKinds(ContentSurvey content, HashSet<EnemyType> spawned)
    {
        HashSet<EnemyType> told = [];
        foreach (var wave in content.All<Wave>())
        {
            foreach (var kind in CountedKinds(wave).Where(kind => !spawned.Contains(kind) && told.Add(kind)))
                content.Report(wave, $"counts {kind}, which no template names in spawnedAs, so no wave can bring one");
        }
    }

    /// <summary>The kinds that a wave counts: those with a curve on it, and those that walk with one of them.</summary>
    static IEnumerable<EnemyType> CountedKinds(Wave wave)
    {
        HashSet<EnemyType> counted = [];
        foreach (var row in GreedKinds.All)
        {
            if (row.Comes?.Invoke(wave) != null || (row.With is { } escort && counted.Contains(escort.Leader)))
                counted.Add(row.Kind);
        }

        return counted;
    }
}
