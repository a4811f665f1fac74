namespace Duskhold;

/// <summary>
/// A number names one template of a set of master copies, where two would make upgrades and the other player pick either; and every
/// numbered template is a master copy of some set.
/// </summary>
sealed class TemplateIdRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        List<List<TemplateID>> sets =
        [
            .. content.All<TemplateManager>().Select(manager => manager.templateMasterCopies),
            .. content.All<BiomeSpecificAssets>().Select(assets => assets.uniqueTemplateMasterCopies),
        ];
        foreach (var set in sets)
        {
            foreach (var twins in set.Distinct().GroupBy(master => master.templateID).Where(group => group.Count() > 1))
                content.Report(twins.Last(), $"has the template ID {twins.Key}, as {twins.First().Name} has");
        }

        HashSet<TemplateID> masters = [.. sets.SelectMany(set => set)];
        foreach (var numbered in content.All<TemplateID>().Where(id => id.Transform.Parent == null && !masters.Contains(id)))
            content.Report(numbered, $"has the template ID {numbered.templateID}, and no set of master copies holds it");
    }
}
