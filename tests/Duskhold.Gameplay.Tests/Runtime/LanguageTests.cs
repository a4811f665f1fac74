/*
 * Checks how a text is chosen by language, ruler, co-op and controls, using a small made-up
 * language beside English. The host's content replaces the language setup with these two, so
 * SetNextLanguage goes from English to Riddles and back. One test watches a Label through
 * LocalizedText, the other asks Language directly.
 */
namespace Duskhold.Tests;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// In menuYes the outer brackets choose between one ruler and co-op, the inner ones between
    /// king, queen and ruler. The ending _Touch names the text that replaces hintBuyBow under touch
    /// controls.
    /// </summary>
    readonly HeadlessHost _host = new HeadlessHost(shippedContent: true)
        .AddContent("Languages/Riddles", """
            base: Languages/English
            chapters: ""
            menuYes: "[The [king/queen/ruler] rides/The rulers ride]"
            hintBuyBow: "{pay}Buy a bow"
            hintBuyBow_Touch: Swipe for a bow
            """)
        .AddContent("Languages/_SETUP", """
            asset: LanguageSetup
            defaultTexts: Languages/English
            languages:
              - { systemLanguage: en, texts: Languages/English, included: true }
              - { systemLanguage: xx, texts: Languages/Riddles, included: true }
            """);

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void AShownTextFollowsTheLanguageTheMonarchAndCoopUntilItIsGivenALiteral()
    {
        Label label = new Entity().AddComponent<Label>();
        var shown = label.Entity.AddComponent<LocalizedText>(text => text.textID = nameof(Texts.menuYes));
        Assert.Equal("Yes", label.Text);

        Language.SetNextLanguage();
        Language.SetGender(Player.Model.Queen);
        Assert.Equal("The queen rides", label.Text);

        Managers.COOP_ENABLED = true;
        Language.RefreshLanguage();
        Assert.Equal("The rulers ride", label.Text);

        // A literal cuts the label loose: the next change of language brings English back, yet the
        // label keeps "Day 3".
        shown.SetText("Day 3");
        Language.SetNextLanguage();
        Assert.Equal(("Day 3", "Yes"), (label.Text, Language.Get("menuYes")));
    }

    [Scenario]
    public void TextsFollowTheControlsInUse()
    {
        Application.SystemLanguage = "xx";
        // The {pay} mark does not show in the text, and an unknown id gives an empty string.
        Assert.Equal(("Buy a bow", ""), (Language.Get("hintBuyBow"), Language.Get("noSuchText")));

        Language.SetTouch();
        Assert.Equal("Swipe for a bow", Language.Get("hintBuyBow"));

        Input.Connect(new Pad("DualSense Wireless Controller")).Set(PadControl.South, true);
        _host.Step();
        Language.CheckLastControllerInput(Input.GetPlayer(0));
        // Riddles has no text of its own for this pad, so the plain hint is used.
        Assert.Equal((ControlScheme.PS, "Buy a bow"), (Language.controlScheme, Language.Get("hintBuyBow")));

        Input.Connect(new VirtualController("TouchController", axisCount: 2, buttonCount: 4)).SetAxis(0, 1);
        _host.Step();
        Language.CheckLastControllerInput(Input.GetPlayer(0));
        Assert.Equal((ControlScheme.Touch, "Swipe for a bow"), (Language.controlScheme, Language.Get("hintBuyBow")));
    }
}
