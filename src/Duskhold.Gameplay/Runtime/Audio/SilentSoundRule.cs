/*
 * Looks through each component's settings by reflection and makes one report per component, naming
 * those that are marked AlwaysPlayed yet hold null.
 */
using System.Reflection;

namespace Duskhold;

/// <summary>A sound that is always played must be given one.</summary>
sealed class SilentSoundRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (Component component in content.All<Component>())
        {
            // Both must hold: an unmarked setting may stay null without being reported.
            string[] silent = [.. Setting.Of(component.GetType())
                .Where(setting => setting.Member.IsDefined(typeof(AlwaysPlayedAttribute)) && setting.Get(component) is null)
                .Select(setting => setting.Name)];
            if (silent.Length > 0)
                content.Report(component, $"always played, and left silent: {string.Join(", ", silent)}");
        }
    }
}
