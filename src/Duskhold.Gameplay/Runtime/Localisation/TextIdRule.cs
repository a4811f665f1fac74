namespace Duskhold;

/// <summary>A text that content shows must exist, and be worded in the default language.</summary>
sealed class TextIdRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        if (content.All<LanguageSetup>().FirstOrDefault().OrNull()?.defaultTexts.OrNull() is not { } texts)
            return;

        foreach (LocalizedText shown in content.All<LocalizedText>())
        {
            if (shown.textID != "" && Language.Get(texts, shown.textID) == "")
                content.Report(shown, $"{texts.Name} has no text \"{shown.textID}\"");
        }
    }
}
