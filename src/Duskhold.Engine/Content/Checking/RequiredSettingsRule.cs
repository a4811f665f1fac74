/*
 * Looks through the components and data assets of the survey, and reports each one that has
 * required references to engine objects still null, with their names gathered into a single fault.
 */
namespace Duskhold.Engine;

/// <summary>A reference that is declared without a question mark must be filled.</summary>
sealed class RequiredSettingsRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (EngineObject owner in content.All<EngineObject>().Where(each => each is Component or DataAsset))
        {
            string[] empty = [.. Setting.Of(owner.GetType())
                .Where(setting => setting.Type.IsAssignableTo(typeof(EngineObject)) && setting.Get(owner) is null && setting.IsRequired)
                .Select(setting => setting.Name)];
            if (empty.Length > 0)
                content.Report(owner, $"required and left empty: {string.Join(", ", empty)}");
        }
    }
}
