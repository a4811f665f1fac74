namespace Duskhold;

/// <summary>
/// Each kind of wave unit comes out as one template, which names it; the manager's folder must hold them all. A kind has one
/// picture on the timeline.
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
    }
}
