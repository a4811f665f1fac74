namespace Duskhold;

/// <summary>The languages that the game can speak.</summary>
public sealed class LanguageSetup : DataAsset
{
    public List<SystemLanguageMapping> languages = [];

    /// <summary>What is spoken until a language is chosen.</summary>
    public Texts defaultTexts = null!;

    /// <summary>The scheme and host of the site that has the privacy policy; empty if there is none.</summary>
    public string publisherSite = "";

    public struct SystemLanguageMapping
    {
        public bool included;
        public bool includedInDemo;
        public Texts texts;

        /// <summary>The two-letter code of the system language that selects these texts.</summary>
        public string systemLanguage;
    }
}
