/*
 * Keeps two tables: _texts, the chosen language as it was loaded, and _current, the one that is
 * shown. A change of language, gender or controls alters its own field and then goes through
 * UpdateCurrent, which refills _current from _texts and raises OnLanguageChanged. The first use
 * loads the setup, picks the system's language if it is included, and subscribes to campaign
 * switches, at which a saved choice may replace it. Code that reads _setup, _texts or the included
 * languages has to let Initialize run first.
 */
using System.Text.RegularExpressions;

namespace Duskhold;

/// <summary>Decides which language the game speaks, and adapts its texts to the controls, the monarch and local co-op.</summary>
public static partial class Language
{
    public const string PPLanguage = "Language";
    public const string PPDidChangeFromSystemLanguage = "DidChangeFromSystemLanguage";

    const string SetupPath = "Languages/_SETUP";
    const string PayPlaceholder = "{pay}";
    const string TouchSuffix = "_Touch";
    const string RemoteSuffix = "_SiriRemote";

    /// <summary>
    /// One object for the whole run, refilled in place, so a reference to it stays valid but a
    /// string read from it goes stale when the language changes.
    /// </summary>
    static readonly Texts _current = new();

    static List<LanguageSetup.SystemLanguageMapping> _includedLanguages = [];
    static LanguageSetup _setup = null!;
    static Texts _texts = null!;
    static Gender _gender;
    static bool _initialized;

    /// <summary>The current texts have been rebuilt.</summary>
    public static event Action? OnLanguageChanged;

    /// <summary>
    /// The order matters: ResolveVariants adds the number to the index of the male group.
    /// </summary>
    public enum Gender
    {
        Male,
        Female,
        Androgynous,
    }

    /// <summary>The chosen language's texts, ready to be shown.</summary>
    public static Texts current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    public static LanguageSetup Setup
    {
        get
        {
            Initialize();
            return _setup;
        }
    }

    /// <summary>A text with variants is written whole as [before [male/female/neither] after/co-op].</summary>
    [GeneratedRegex(@"\[([^\\\[\]]+)?\[([^\\\[\]]+)?\/([^\\\[\]]+)?\/([^\\\[\]]+)?\]([^\\\[\]]+)?\/([^\\\[\]]+)\]?")]
    private static partial Regex fullRegex { get; }

    /// <summary>Empty for an id that names no text.</summary>
    public static string Get(string? textID) => Get(current, textID);

    /// <summary>
    /// A null id is looked up as an empty one, and a field that holds null also gives an empty
    /// text.
    /// </summary>
    public static string Get(Texts texts, string? textID) => (string?)Texts.Fields.GetValueOrDefault(textID ?? "")?.GetValue(texts) ?? "";

    public static void Initialize()
    {
        if (_initialized)
            return;

        _setup = Assets.Load<LanguageSetup>(SetupPath).OrNull() ?? throw new PanicException("Language Setup failed to load from /Resources");
        // With no loader present, the build counts as full.
        bool isFullBuild = !Loader.InstExists || !Loader.Inst.isDemoOrExpo;
        _includedLanguages = _setup.languages.FindAll(mapping => isFullBuild ? mapping.included : mapping.includedInDemo);
        _texts = _setup.defaultTexts;
        // Set before the next call, which comes back into Initialize and would otherwise recurse
        // without end.
        _initialized = true;
        LoadPreferredLanguage();
    }

    /// <summary>Speaks the system's language, until a save is opened in which the player chose another.</summary>
    public static void LoadPreferredLanguage()
    {
        SetPreferredLanguage();
        // Removing the handler first keeps it subscribed once, however often this is called.
        GlobalSaveData.OnCurrentCampaignSwitch -= ApplySavedLanguage;
        GlobalSaveData.OnCurrentCampaignSwitch += ApplySavedLanguage;
    }

    public static void SetPreferredLanguage()
    {
        Initialize();
        string system = GetSystemLanguage();
        int index = _includedLanguages.FindIndex(mapping => mapping.systemLanguage == system);
        Log.Info($"Found SystemLanguage {system}: {index}");
        // A system language that is not included leaves the texts as they are, which at the start
        // are the default ones.
        if (index >= 0)
            _texts = _includedLanguages[index].texts;
        UpdateCurrent();
    }

    public static string GetSystemLanguage() => Application.SystemLanguage;

    public static void SetNextLanguage() => Step(1);

    public static void SetPreviousLanguage() => Step(-1);

    public static void SetLanguage(Texts texts)
    {
        Initialize();
        _texts = texts;
        // With no preferences loaded the choice still takes effect but is not stored.
        PrefsSaveData.loaded?.SetString(PPLanguage, texts.Name);
        UpdateCurrent();
    }

    public static void SetGender(Player.Model model) => SetGender(model switch
    {
        Player.Model.King or Player.Model.Prince => Gender.Male,
        Player.Model.Queen or Player.Model.Princess or Player.Model.Isolde => Gender.Female,
        _ => Gender.Androgynous,
    });

    public static void SetGender(Gender gender)
    {
        _gender = gender;
        RefreshLanguage();
    }

    public static void RefreshLanguage()
    {
        Initialize();
        UpdateCurrent();
    }

    /// <summary>
    /// Needs Initialize to have run, since _texts is null until then. Listeners are called last,
    /// when fonts and texts are both in place.
    /// </summary>
    public static void UpdateCurrent()
    {
        CopyFonts(_current, _texts);
        InsertControls(_current, _texts, controlScheme, _gender);
        OnLanguageChanged?.Invoke();
    }

    /// <summary>Fills one table with the variants of another's texts that fit.</summary>
    public static void InsertControls(Texts final, Texts language, ControlScheme scheme, Gender gender)
    {
        string suffix = scheme switch { ControlScheme.Touch => TouchSuffix, ControlScheme.SiriRemote => RemoteSuffix, _ => "" };
        foreach (var (id, field) in Texts.Fields)
        {
            // Variants for touch and remote are only sources for their base text and get no value
            // of their own.
            if (id.Contains(TouchSuffix) || id.Contains(RemoteSuffix))
                continue;

            // On touch, an id Foo takes Foo_Touch if such a field exists, and Foo if not; other
            // schemes have an empty suffix and take Foo.
            string text = Get(language, Texts.Fields.ContainsKey(id + suffix) ? id + suffix : id);
            field.SetValue(final, ResolveVariants(text.Replace(PayPlaceholder, ""), gender));
        }
    }

    static string ResolveVariants(string text, Gender gender)
    {
        // Group numbers in fullRegex. For a female monarch, [Our [king/queen/monarch] rides/They
        // ride] joins groups 1, 3 and 5 into "Our queen rides"; co-op takes group 6, "They ride".
        const int Before = 1, Male = 2, After = 5, Coop = 6;
        // The last match supplies the whole result, so words outside its brackets are dropped. A
        // text that does not match is returned unchanged.
        if (!text.Contains('[') || fullRegex.Matches(text) is not [.., { Groups: var parts }])
            return text;

        return Managers.COOP_ENABLED ? parts[Coop].Value : parts[Before].Value + parts[Male + (int)gender].Value + parts[After].Value;
    }

    static void CopyFonts(Texts final, Texts language)
    {
        // Regular, big and menu fonts are copied as they are; the others fall back to the regular
        // one, except the alternative menu font, which falls back to the menu font.
        FontSettings regular = final.regularFont = language.regularFont;
        final.bigTextFont = language.bigTextFont;
        final.menuFont = language.menuFont;
        final.menuAltFont = language.menuAltFont.OrNull() ?? language.menuFont;
        final.subtitleFont = language.subtitleFont.OrNull() ?? regular;
        final.introTitleFont = language.introTitleFont.OrNull() ?? regular;
        final.introSubtitleFont = language.introSubtitleFont.OrNull() ?? regular;
        final.boomboxFont = language.boomboxFont.OrNull() ?? regular;
        final.titleFont = language.titleFont.OrNull() ?? regular;
        final.textFont = language.textFont.OrNull() ?? regular;
    }

    /// <summary>How many languages the player can choose among.</summary>
    public static int ChoiceCount
    {
        get
        {
            Initialize();
            return _includedLanguages.Count;
        }
    }

    static void Step(int direction)
    {
        Initialize();
        int count = _includedLanguages.Count;
        if (count == 0)
            return;

        // Adding twice the count keeps the sum from going negative. Of three languages, a step
        // back from 0 gives 5 % 3 = 2, the last; if the current one is not in the list, -1 and a
        // step forward give 0.
        var next = _includedLanguages[(_includedLanguages.FindIndex(mapping => mapping.texts == _texts) + direction + 2 * count) % count];
        // Choosing the system's own language clears the flag, so that later loads follow the
        // system again.
        PrefsSaveData.loaded?.SetBool(PPDidChangeFromSystemLanguage, GetSystemLanguage() != next.systemLanguage);
        SetLanguage(next.texts);
    }

    static void ApplySavedLanguage()
    {
        if (PrefsSaveData.loaded is not { } prefs || !prefs.GetBool(PPDidChangeFromSystemLanguage, false))
            return;

        string name = prefs.GetString(PPLanguage, "");
        if (_includedLanguages.Find(mapping => mapping.texts.Name == name).texts.OrNull() is not { } saved)
            return;

        // Set directly and not through SetLanguage, which would write the choice back to the
        // preferences it was just read from.
        _texts = saved;
        UpdateCurrent();
    }
}
