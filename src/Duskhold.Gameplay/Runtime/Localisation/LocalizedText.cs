/*
 * Resolves a text id and a font category against the current language and writes the result to the
 * entity's Label and TextRenderer, whichever it has. Awake, SetKey and SetText lead to Initialize,
 * which subscribes to language changes once. SetKey makes the text live, so that a language change
 * runs UpdateText again, while SetText writes a literal that such a change leaves alone. OnDestroy
 * ends the subscription.
 */
namespace Duskhold;

/// <summary>Puts a text of the current language on its entity's label or world text, and keeps it there as the language changes.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>Off, only the font follows the language.</summary>
    public bool updateText = true;
    public string textID = "";
    public FontCategory fontCategory;

    /// <summary>Other ids to show on other systems.</summary>
    public List<PlatformOverrideEntry> platformOverrides = [];

    /// <summary>Whether a text id is shown, rather than a literal.</summary>
    bool _isLive;
    bool _initialized;

    /// <summary>
    /// Each value needs a case in FontOf, which throws for one it doesn't know.
    /// </summary>
    public enum FontCategory
    {
        Regular,
        BigText,
        Menu,
        MenuAlt,
        Subtitles,
        IntroTitle,
        IntroSubtitle,
        Boombox,
        Title,
        Text,
    }

    /// <summary>The text that was last written.</summary>
    public string currentTextValue { get; private set; } = "";

    public Label? TextComponent => field.OrNull() ?? (field = GetComponent<Label>());

    /// <summary>Every label reads tags, so this is the same one.</summary>
    public Label? RichTextComponent => TextComponent;

    public Graphic? TextGraphic => TextComponent;

    public string Text
    {
        get => TextComponent.OrNull()?.Text ?? "";
        set => TextComponent.OrNull()?.Text = value;
    }

    TextRenderer? WorldText => field.OrNull() ?? (field = GetComponent<TextRenderer>());

    public void Initialize()
    {
        if (_initialized)
            return;

        _initialized = _isLive = true;
        Language.OnLanguageChanged += HandleOnLanguageChanged;
        if (textID != "")
            UpdateText();
        else
            ApplyFont(FontOf(fontCategory));
    }

    public void SetKey(string id, bool force = false)
    {
        Initialize();
        // After SetText the text isn't live, so even the same id goes on and replaces the literal.
        if (!force && id == textID && _isLive)
            return;

        (textID, _isLive) = (id, true);
        UpdateText();
    }

    /// <summary>Shows a literal, which stays when the language changes.</summary>
    public void SetText(string text, bool shouldUpdateFont = false)
    {
        // Initialize applies the font itself, so shouldUpdateFont matters only on later calls;
        // UpdateText may then write the id's text, which the literal below replaces.
        if (!_initialized)
            Initialize();
        else if (shouldUpdateFont)
            UpdateText();

        // Has to follow Initialize, which sets _isLive to true and would make the literal give way
        // at the next language change.
        _isLive = false;
        SetTextAndFormat(text);
    }

    public void SetTextAndFormat(string text)
    {
        // The inner assignment yields the text itself, so currentTextValue is set even where there
        // is no label to take it.
        currentTextValue = Text = text;
        WorldText.OrNull()?.Text = text;
    }

    public void UpdateText()
    {
        FontSettings font = FontOf(fontCategory);
        ApplyFont(font);
        // With no entry for this platform, Find gives a default one whose textID is null, and the
        // id stays; a match replaces the field itself.
        textID = platformOverrides.Find(static entry => entry.platform == Util.Platform).textID ?? textID;

        string text = Language.Get(textID);
        if (updateText)
            SetTextAndFormat(font.allCaps ? text.ToUpperInvariant() : text);
    }

    protected override void Awake() => Initialize();

    protected override void OnDestroy() => Language.OnLanguageChanged -= HandleOnLanguageChanged;

    /// <summary>
    /// A font that the language leaves null falls back to its regular one: without a boomboxFont,
    /// Boombox gives regularFont.
    /// </summary>
    static FontSettings FontOf(FontCategory category) => (category switch
    {
        FontCategory.Regular => Language.current.regularFont,
        FontCategory.BigText => Language.current.bigTextFont,
        FontCategory.Menu => Language.current.menuFont,
        FontCategory.MenuAlt => Language.current.menuAltFont,
        FontCategory.Subtitles => Language.current.subtitleFont,
        FontCategory.IntroTitle => Language.current.introTitleFont,
        FontCategory.IntroSubtitle => Language.current.introSubtitleFont,
        FontCategory.Boombox => Language.current.boomboxFont,
        FontCategory.Title => Language.current.titleFont,
        FontCategory.Text => Language.current.textFont,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    }).OrNull() ?? Language.current.regularFont;

    void ApplyFont(FontSettings settings)
    {
        if (TextComponent.OrNull() is { } label)
            (label.Font, label.FontScale) = (settings.font, settings.size);

        if (WorldText.OrNull() is not { } world)
            return;

        // A characterSize of half the natural one gives 0.5; the cast keeps the division from
        // dropping the fraction.
        float scale = (float)settings.characterSize / FontSettings.NaturalCharacterSize;
        world.Font = settings.font;
        world.FontScale = Util.IsRunningOnSmallScreenDevice ? scale * Loader.Inst.SmallScreenHintTextScaleMultiplier : scale;
    }

    void HandleOnLanguageChanged()
    {
        // One that was initialised without ever waking hears of no destruction.
        if (IsDestroyed)
            OnDestroy();
        else if (_isLive && textID != "")
            UpdateText();
    }

    public struct PlatformOverrideEntry
    {
        public RunningPlatform platform;
        public string textID;
    }
}
