/*
 * Checks the account screens for login, registration, recovery, logout and platform linking by
 * clicking through the menu and reading the panels, the menu's depth and the requests that were
 * sent. Most tests install a scripted service with Script, open the login panel with OpenAccount,
 * fill in fields and click. The service must be in place before the click that sends a request, as
 * each answer is prepared beforehand. LoginScreens.Inst, PlayfabManager.Inst and Menu.Inst hold
 * the state that the tests look at. Depth 1 is the menu itself, 2 the login panel, and further
 * panels are stacked above it.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

/// <summary>The account screens, worked from the menu as a player does, over a backend that answers as each test says.</summary>
public sealed class AccountScreenTests
{
    /// <summary>
    /// Parts of the messages on the error panel, shared by several tests.
    /// </summary>
    const string CannotConnect = "CHECK YOUR INTERNET CONNECTION";
    const string WrongPassword = "WRONG USERNAME/EMAIL OR PASSWORD";
    const string Unverified = "NEEDS VERIFICATION";

    [Scenario]
    public void ALoginThatIsNeverAnsweredSaysSoAndLetsTheIslandGoOn()
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(1280, 720);
        var menu = OpenAccount(island);
        LoginScreens screens = LoginScreens.Inst;
        // The open menu holds the game's progress back; the last check of this test sees it
        // released when the menu is back at its first level.
        Assert.True(island.Game.blockStateProgression);
        (screens.EmailLogin.Text, screens.PasswordLogin.Text) = ("MAUD", "secret");

        menu.Click("Sign in");
        Assert.True(Menu.Inst.loadingPanel.Entity.ActiveSelf);
        Photograph(screen, "Waiting");
        // No service is installed, so nothing answers, and twelve seconds outlast the time the
        // screen is willing to wait.
        island.Run(12);

        Assert.False(Menu.Inst.loadingPanel.Entity.ActiveSelf);
        Assert.True(menu.Shows(CannotConnect));
        Photograph(screen, "Unreachable");
        menu.Click("OK");
        // OK has closed the error panel, so Escape closes the login panel and leaves depth 1.
        menu.Press(Key.Escape);
        Assert.Equal((1, false, false), (menu.Depth, island.Game.blockStateProgression, PlayfabManager.Inst.LoggedIn));
    }

    [Scenario]
    public void APasswordIsNeverOfferedFromThePreferencesAndOneLeftThereIsDeleted()
    {
        using var island = TestIsland.Flat();
        // Both preferences are written before the panel opens, because opening it is what fills in
        // the name and deletes the stored password.
        PlayerPrefsX.SetSecureString(PlayfabManager.PERSISTENT_LOGIN_2, "MAUD");
        PlayerPrefsX.SetSecureString(PlayfabManager.PERSISTENT_LOGIN_4, "hunter2");

        OpenAccount(island);

        Assert.Equal(("MAUD", ""), (LoginScreens.Inst.EmailLogin.Text, LoginScreens.Inst.PasswordLogin.Text));
        Assert.False(PlayerPrefsX.HasKey(PlayfabManager.PERSISTENT_LOGIN_4));
    }

    /// <summary>
    /// Each case gives the answer to the username login and, where a second request is expected, to
    /// the email login; a null error means success. AccountNotFound and InvalidParams lead to the
    /// second attempt, since the typed name may be an email address, while other errors end the
    /// login at once.
    /// </summary>
    [Scenarios]
    [InlineData("UsernameLogin", null, null, null, "")]
    [InlineData("UsernameLogin", "InvalidUsernameOrPassword", null, null, WrongPassword)]
    [InlineData("UsernameLogin", "NsaIDBanned", null, null, "")]
    [InlineData("UsernameLogin", "TitleDeleted", null, null, CannotConnect)]
    [InlineData("UsernameLogin", "AccountNotFound", "EmailLogin", null, "")]
    [InlineData("UsernameLogin", "InvalidParams", "EmailLogin", "InvalidEmailOrPassword", WrongPassword)]
    [InlineData("UsernameLogin", "AccountNotFound", "EmailLogin", "ServiceUnavailable", CannotConnect)]
    public void ALoginEndsAsTheBackendAnswers(string first, string? firstError, string? second, string? secondError, string shown)
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island).Answers(first, Code(firstError));
        if (second != null)
            service.Answers(second, Code(secondError));
        var menu = OpenAccount(island);
        (LoginScreens.Inst.EmailLogin.Text, LoginScreens.Inst.PasswordLogin.Text) = ("MAUD", "Secret");

        menu.Click("Sign in");

        // An empty message stands for success and for a ban alike, so the ban has to be excluded
        // by its code.
        bool isLoggedIn = shown == "" && firstError != "NsaIDBanned";
        Assert.Equal(second == null ? ["UsernameLogin MAUD Secret"] : ["UsernameLogin MAUD Secret", "EmailLogin MAUD Secret"], service.Requests);
        Assert.Equal(isLoggedIn, PlayfabManager.Inst.LoggedIn);
        Assert.False(Menu.Inst.loadingPanel.Entity.ActiveSelf);
        if (shown != "")
            Assert.True(menu.Shows(shown), shown);
        // A login closes the panels down to depth 1, a ban leaves the login panel at 2 without a
        // message, and an error panel on top makes 3. For InvalidParams followed by
        // InvalidEmailOrPassword the message is not empty, so 3 is expected.
        Assert.Equal(isLoggedIn ? 1 : shown == "" ? 2 : 3, menu.Depth);
        Assert.Equal(!isLoggedIn, LoginScreens.Inst.Login.Entity.ActiveSelf);
    }

    [Scenario]
    public void WithoutAServiceNoRequestIsAnsweredAndTheAccountStaysSignedOut()
    {
        using var island = TestIsland.Flat();
        PlayfabManager account = PlayfabManager.Inst;
        // Success and failure callbacks both set this, so it stays false only if neither is
        // called.
        bool isAnswered = false;
        account.UsernameLogin("MAUD", "Secret", _ => isAnswered = true, _ => isAnswered = true);
        account.RegisterAccount("MAUD", "MAUD@EXAMPLE.ORG", "Secret", _ => isAnswered = true, _ => isAnswered = true);
        account.GetAccountInfo(_ => isAnswered = true, _ => isAnswered = true);
        account.Logout(clearCache: true);
        island.Run(1);

        Assert.Equal((false, false, false, null, null), (isAnswered, account.LoggedIn, account.AccountVerified, account.PlayfabUsername, account.TryCheckSaves));
        Assert.False(PlayfabManager.IsUserSignedIn());
        // This preference alone makes IsUserSignedIn true, although no login has taken place: it
        // reports what is remembered, not the live LoggedIn state.
        PlayerPrefsX.SetBool(PlayfabManager.LOGGED_IN_USING_PLATFORM, true);
        Assert.True(PlayfabManager.IsUserSignedIn());
    }

    [Scenario]
    public void ASaveCheckThatFailsAfterALoginLeavesOnlyTheErrorPanel()
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island).Answers("UsernameLogin");
        // The check is handed to the service before the login, so that it is there when the login
        // succeeds and the saves are looked at.
        Wisket.Create(out IWisketReturn<PlayfabManager.PlayfabSavesResult> check, FailedCheck);
        service.CheckSaves = check;
        var menu = OpenAccount(island);
        (LoginScreens.Inst.EmailLogin.Text, LoginScreens.Inst.PasswordLogin.Text) = ("MAUD", "Secret");

        menu.Click("Sign in");

        LoginScreens screens = LoginScreens.Inst;
        // The login has closed its own panels, hence depth 1, yet the error panel is active: it is
        // not counted in the depth here.
        Assert.Equal((1, true, false), (menu.Depth, screens.Error.Entity.ActiveSelf, screens.Login.Entity.ActiveSelf));
    }

    /// <summary>
    /// Ends the save check at its first yield with a failed result.
    /// </summary>
    static IEnumerator<Routine.Yield> FailedCheck(Routine.Return<PlayfabManager.PlayfabSavesResult> result)
    {
        yield return result = PlayfabManager.PlayfabSavesResult.FailedInfo;
    }

    [Scenario]
    public void AnUnverifiedAccountIsAskedToVerifyAndCanHaveTheMailSentAgain()
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island).Answers("UsernameLogin").Answers("AddContactEmail");
        // Only the verified flag differs from the scripted account, so the login itself succeeds
        // and the screen stops at verification.
        service.Account = service.Account with { IsEmailVerified = false };
        var menu = OpenAccount(island);
        (LoginScreens.Inst.EmailLogin.Text, LoginScreens.Inst.PasswordLogin.Text) = ("MAUD", "Secret");

        menu.Click("Sign in");
        Assert.True(menu.Shows(Unverified));
        menu.Click("Send again");

        // Only a username was typed, so the address must have come from the account that the login
        // returned.
        Assert.Equal("AddContactEmail MAUD@EXAMPLE.ORG", service.Requests[^1]);
        Assert.False(LoginScreens.Inst.Error.Entity.ActiveSelf);
    }

    /// <summary>
    /// The first two cases are turned down by the screen itself, the others by the service's code.
    /// For InvalidParams the field named in the details picks the message, here the one on password
    /// length.
    /// </summary>
    [Scenarios]
    [InlineData("maud", "maud@example.org", "Secret", "", "FILL IN THE EMPTY FIELDS", null, null)]
    [InlineData("maud", "maud@example.org", "Secret", "secret", "CHECK THAT PASSWORDS MATCH", null, null)]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", "ALREADY REGISTERED", "EmailAddressNotAvailable", null)]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", "BETWEEN 6 AND 20", "InvalidParams", "Password")]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", "PROFANITIES", "ProfaneDisplayName", null)]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", "USERNAME YOU HAVE ENTERED IS ALREADY", "NameNotAvailable", null)]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", CannotConnect, "InvalidTitleId", null)]
    [InlineData("maud", "maud@example.org", "Secret", "Secret", Unverified, null, null)]
    public void ARegistrationIsCheckedBeforeItIsSentAndAnsweredByCode(
        string name, string email, string password, string repeated, string shown, string? error, string? field)
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island)
            .Answers("RegisterAccount", Code(error), field == null ? null : new Dictionary<string, string[]> { [field] = ["no"] })
            .Answers("AddContactEmail");
        var menu = OpenAccount(island);
        // The first Register leads to the terms and Accept to the form; the later click on
        // Register submits that form.
        menu.Click("Register");
        menu.Click("Accept");
        LoginScreens screens = LoginScreens.Inst;
        (screens.UsernameRegister.Text, screens.EmailRegister.Text) = (name, email);
        (screens.Password1Register.Text, screens.Password2Register.Text) = (password, repeated);

        menu.Click("Register");

        Assert.True(menu.Shows(shown), shown);
        // An empty or different repeated password sends nothing, an error stops after the
        // registration, and success goes on to ask for the verification mail. Name and address are
        // typed in small letters and sent in capitals, while the password keeps its case.
        Assert.Equal(
            repeated != password ? [] : error == null ? ["RegisterAccount MAUD MAUD@EXAMPLE.ORG Secret", "AddContactEmail MAUD@EXAMPLE.ORG"]
            : ["RegisterAccount MAUD MAUD@EXAMPLE.ORG Secret"],
            service.Requests);
        Assert.False(screens.ConfirmAccountLink.Entity.ActiveSelf);
    }

    [Scenarios]
    [InlineData(null, "")]
    [InlineData("NoContactEmailAddressFound", "ACCOUNT NOT FOUND")]
    [InlineData("InvalidEmailAddress", "INVALID EMAIL ADDRESS")]
    [InlineData("EmailRecipientBlacklisted", "ACCOUNT BLACKLISTED")]
    [InlineData("OverLimit", CannotConnect)]
    public void ARecoveryIsAnsweredByCode(string? error, string shown)
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island).Answers("RecoverAccount", Code(error));
        var menu = OpenAccount(island);
        menu.Click("Recover");
        // The first click opened the recovery panel; this one submits it with no address, which
        // must be caught before anything is sent.
        menu.Click("Recover");
        Assert.True(menu.Shows("FILL IN THE EMPTY FIELDS"));
        Assert.Empty(service.Requests);
        menu.Click("OK");

        LoginScreens.Inst.EmailRecover.Text = "maud@example.org";
        menu.Click("Recover");

        Assert.Equal(["RecoverAccount MAUD@EXAMPLE.ORG"], service.Requests);
        // Success closes the recovery panel and returns to the login at depth 2. An error leaves
        // menu, login, recovery and error stacked, which makes 4.
        Assert.Equal(error == null ? 2 : 4, menu.Depth);
        if (shown != "")
            Assert.True(menu.Shows(shown), shown);
    }

    [Scenario]
    public void NamesAreTypedInCapitalsAndPasswordsAsTheyAre()
    {
        using var island = TestIsland.Flat();
        var menu = OpenAccount(island);
        LoginScreens screens = LoginScreens.Inst;

        foreach (TextField field in (TextField[])[screens.EmailLogin, screens.PasswordLogin])
        {
            // The button that starts the typing is a sibling of the text field, so it is found
            // through their common parent.
            menu.Click(field.Transform.Parent!.Find("FieldButton")!.GetComponent<Selectable>()!);
            Assert.True(field.IsEditing);
            Input.Keyboard.TypeText("Maud le Roy");
            menu.Press(Key.Enter);
        }

        Assert.Equal(("MAUD LE ROY", "Maud le Roy"), (screens.EmailLogin.Text, screens.PasswordLogin.Text));
        // One asterisk for each character typed, spaces included: 4 + 1 + 2 + 1 + 3 = 11.
        Assert.Equal("***********", screens.PasswordLogin.Transform.Parent!.Find("FieldButton/Shown")!.GetComponent<Label>()!.Text);
    }

    [Scenario]
    public void AnErrorWithoutWordsShowsItsKeyAndResendWithoutAnAddressSendsNothing()
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island);
        var menu = OpenAccount(island);

        // This code has no text of its own, so the panel falls back to showing the key in
        // capitals.
        LoginScreens.Inst.ShowError(AccountErrorCode.Unknown);
        menu.Settle();
        Assert.True(menu.Shows("PLAYFABUNKNOWN"));

        // The expected log entry is announced before the click that writes it.
        island.ExpectError("[RESEND EMAIL] Playfab email account is empty");
        LoginScreens.Inst.OnResendClick();
        Assert.Empty(service.Requests);
        // The refused resend leaves the error panel open above the login, at depth 3.
        Assert.Equal(3, menu.Depth);
    }

    [Scenario]
    public void ALoggedInPlayerSeesTheAccountAndLogsOutForGood()
    {
        using var island = TestIsland.Flat();
        ScriptedAccountService service = Script(island).Answers("UsernameLogin");
        // Logs in directly rather than through the screen, so the menu is opened with the player
        // already signed in.
        PlayfabManager.Inst.UsernameLogin("MAUD", "Secret", static _ => { }, static _ => { });
        PlayerPrefsX.SetBool(PlayfabManager.PERSISTENT_LOGIN_1, true);
        // OpenAccount cannot be used here, as it insists on the login panel, while a signed-in
        // player is taken to the logout panel.
        var menu = new TestMenu(island);
        menu.Open();

        menu.Click("Account");
        Assert.True(LoginScreens.Inst.Logout.Entity.ActiveSelf);
        Assert.Equal("MAUD", LoginScreens.Inst.LogoutUsernameText.Text);
        menu.Click("Log out");

        Assert.Equal((1, false, false), (menu.Depth, PlayfabManager.Inst.LoggedIn, PlayfabManager.IsUserSignedIn()));
        // The request is recorded with its argument, so True shows that the cache was to be
        // cleared too.
        Assert.Equal("Logout True", service.Requests[^1]);
    }

    [Scenario]
    public void ALinkedPlatformAccountIsUnlinkedOnlyAfterAskingAndCanBeLinkedAgain()
    {
        using var island = TestIsland.Flat();
        LoginScreens.Inst.UseAccountLinking = true;
        ScriptedAccountService service = Script(island).Answers("UsernameLogin").Answers("UnlinkPlatformAccount")
            .Answers("LinkPlatformAccount").Answers("GetAccountInfo");
        // The scripted account keeps this platform name throughout, which is why it can come back
        // after linking again.
        service.Account = service.Account with { PlatformUsername = "maud of the isles" };
        PlayfabManager.Inst.UsernameLogin("MAUD", "Secret", static _ => { }, static _ => { });
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Account");
        Assert.Equal("MAUD OF THE ISLES", LoginScreens.Inst.PlatformAccountUsernameText.Text);

        menu.Click("Unlink");
        Assert.True(menu.Shows("ARE YOU SURE YOU WANT TO UNLINK THIS ACCOUNT?"));
        // The success of unlinking is written to the log as an error, so it has to be expected or
        // the test would trip over it.
        island.ExpectError("Unlink was successful");
        menu.Click("Unlink the account");
        // Confirming closes everything down to the menu and clears the name in the manager as well
        // as on the panel.
        Assert.Equal((1, null, ""), (menu.Depth, PlayfabManager.Inst.PlatformUsername, LoginScreens.Inst.PlatformAccountUsernameText.Text));

        menu.Click("Account");
        menu.Click("Link");
        // The first click on Link asks and the second confirms. The account is then read anew, as
        // the last request shows, and that brings the platform name back.
        menu.Click("Link");
        Assert.Equal(["UsernameLogin MAUD Secret", "UnlinkPlatformAccount", "LinkPlatformAccount", "GetAccountInfo"], service.Requests);
        Assert.Equal("MAUD OF THE ISLES", LoginScreens.Inst.PlatformAccountUsernameText.Text);
    }

    [Scenario]
    public void AnAnswerThatComesAfterTheTimeOutLeavesTheScreensAsTheyAre()
    {
        using var island = TestIsland.Flat();
        // Takes the place of the scripted service because its answer has to arrive at a moment the
        // test picks.
        var late = new LateAccountService();
        PlayfabManager.Inst.Service = late;
        var menu = OpenAccount(island);
        (LoginScreens.Inst.EmailLogin.Text, LoginScreens.Inst.PasswordLogin.Text) = ("MAUD", "Secret");
        menu.Click("Sign in");
        island.Run(12);
        Assert.True(menu.Shows(CannotConnect));

        // A successful login arrives after the screen has given up on it; it must neither close
        // the error panel nor bring the loading panel back.
        late.AnswerNow();
        menu.Settle();

        Assert.Equal((3, true, false), (menu.Depth, LoginScreens.Inst.Error.Entity.ActiveSelf, Menu.Inst.loadingPanel.Entity.ActiveSelf));
    }

    [Scenario]
    public void APadFindsTheFrontPanelAndTypesOnlyWhenAsked()
    {
        using var island = TestIsland.Flat();
        var menu = OpenAccount(island);
        Pad pad = Input.Connect(new Pad("Pad"));
        // The pad has to belong to the first player before its buttons can work the menu.
        Input.GetPlayer(0).Assign(pad);
        LoginScreens screens = LoginScreens.Inst;

        // With nothing selected, the next push on the pad has to find a control by itself, and it
        // must be the first one of the panel in front.
        Focus.Selected = null;
        Push(PadControl.DpadDown);
        Assert.Same(screens.FirstFocusLogin.Entity, Focus.Selected);
        // Moving onto the field did not suffice to start typing; South starts it and East ends it.
        Push(PadControl.South);
        Assert.True(screens.EmailLogin.IsEditing);
        Push(PadControl.East);
        Assert.False(screens.EmailLogin.IsEditing);

        // The error panel now covers the login panel, so a lost focus must be found again on the
        // error panel and not on the one below.
        screens.ShowError(nameof(Texts.checkInternetConnection));
        Focus.Selected = null;
        Push(PadControl.DpadUp);
        Assert.Same(screens.FirstFocusError.Entity, Focus.Selected);

        // Holds the control down for two steps so that the press is noticed, then lets it go and
        // waits for the menu to settle before the caller looks at the focus.
        void Push(PadControl control)
        {
            pad.Set(control, true);
            island.Step(2);
            pad.Set(control, false);
            menu.Settle();
        }
    }

    [Scenario]
    public void EveryAccountPanelCanBeRead()
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(1280, 720);
        LoginScreens.Inst.UseAccountLinking = true;
        ScriptedAccountService service = Script(island);
        var menu = OpenAccount(island);
        LoginScreens screens = LoginScreens.Inst;
        Photograph(screen, "Login");
        menu.Click("Register");
        Photograph(screen, "Terms");
        menu.Click("Accept");
        Photograph(screen, "Register");
        // With the platform toggle on, Register first asks for confirmation of the link, which is
        // the panel to be photographed next.
        screens.PlatformSpecificToggle.IsOn = true;
        menu.Click("Register");
        Photograph(screen, "ConfirmLink");
        // Closes the confirmation and the form, which brings back the login panel with its Recover
        // button.
        menu.Press(Key.Escape, Key.Escape);
        menu.Click("Recover");
        Photograph(screen, "Recover");
        menu.Click("Recover");
        Photograph(screen, "Error");
        menu.Press(Key.Escape, Key.Escape, Key.Escape);
        Assert.Equal(1, menu.Depth);

        // Answers are added only now, as the panels before this point were reached without any
        // request being answered.
        service.Answers("UsernameLogin");
        service.Account = service.Account with { PlatformUsername = "maud of the isles" };
        PlayfabManager.Inst.UsernameLogin("MAUD", "Secret", static _ => { }, static _ => { });
        menu.Click("Account");
        Photograph(screen, "Logout");
        menu.Click("Unlink");
        Photograph(screen, "Unlink");
        // Covers the labels active at this last stage. A label that wraps may be longer than its
        // area is wide; one that doesn't wrap has to fit.
        foreach (Label label in screens.GetComponentsInChildren<Label>().Where(label => label.IsActiveAndEnabled && label.Text != ""))
            Assert.True(label.Wrap || label.MeasureWidth() <= label.UiRect.Area.Size.X, $"{label.Entity.Name} \"{label.Text}\" is too wide");
    }

    [Scenario]
    public void TheKeysReachEveryControlOfEachPanel()
    {
        using var island = TestIsland.Flat();
        LoginScreens.Inst.UseAccountLinking = true;
        var menu = OpenAccount(island);
        // Each panel is walked right after it opens, because the walk starts from whichever
        // control the panel has focused.
        AssertKeysReachEverything(island, menu, LoginScreens.Inst.Login);
        menu.Click("Register");
        AssertKeysReachEverything(island, menu, LoginScreens.Inst.License);
        menu.Click("Accept");
        AssertKeysReachEverything(island, menu, LoginScreens.Inst.Register);
        menu.Click("Back");
        menu.Click("Recover");
        AssertKeysReachEverything(island, menu, LoginScreens.Inst.Recover);
        // Submitting the empty recovery form is the short way to an error panel.
        menu.Click("Recover");
        AssertKeysReachEverything(island, menu, LoginScreens.Inst.Error);
    }

    /// <summary>From the control that a panel focuses, the arrow keys lead to every other control of the panel.</summary>
    static void AssertKeysReachEverything(TestIsland island, TestMenu menu, CanvasGroup panel)
    {
        // Controls that are not usable or have navigation switched off are left out, since the
        // arrow keys are not meant to lead to them.
        Selectable[] controls = [.. panel.GetComponentsInChildren<Selectable>().Where(control => control.IsUsable && control.Navigation != NavigationMode.None)];
        List<Selectable> reached = [Assert.IsAssignableFrom<Selectable>(menu.Selected)];
        // The list grows while it is walked, so each control found gets its own turn until no new
        // one turns up. A panel with five controls takes 5 x 4 = 20 key presses.
        for (int i = 0; i < reached.Count; i++)
        {
            foreach (Key key in (Key[])[Key.Up, Key.Down, Key.Left, Key.Right])
            {
                // Selected anew before each key, since the key before it may have moved the
                // selection elsewhere.
                reached[i].Select();
                island.Step();
                island.Tap(key);
                if (!reached.Contains(menu.Selected!))
                    reached.Add(menu.Selected!);
            }
        }

        // The sets must match both ways: a control left out fails, and so does a key that leads to
        // something outside the panel. The message names just the controls that were not reached.
        Assert.True(controls.ToHashSet().SetEquals(reached), $"{panel.Entity.Name}: {string.Join(", ", controls.Except(reached).Select(control => control.Entity.Name))} cannot be reached");
    }

    /// <summary>
    /// Opens the menu and the login panel above it, and checks both so that a test starts from
    /// depth 2. The player must be signed out, or the logout panel would come up instead.
    /// </summary>
    static TestMenu OpenAccount(TestIsland island)
    {
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Account");
        Assert.Equal(2, menu.Depth);
        Assert.True(LoginScreens.Inst.Login.Entity.ActiveSelf);
        return menu;
    }

    /// <summary>
    /// Installs a service that answers as scripted and records its requests. It acts on the current
    /// PlayfabManager, so the island has to exist first; the service is returned so that answers
    /// can be chained onto it.
    /// </summary>
    static ScriptedAccountService Script(TestIsland island)
    {
        var service = new ScriptedAccountService();
        PlayfabManager.Inst.Service = service;
        return service;
    }

    /// <summary>
    /// Null stays null and stands for success. A name that is not an error code makes Enum.Parse
    /// throw, so a misspelt case fails instead of passing as a success.
    /// </summary>
    static AccountErrorCode? Code(string? name) => name == null ? null : Enum.Parse<AccountErrorCode>(name);

    /// <summary>
    /// Saves a picture only if the environment variable names a folder, and otherwise does nothing,
    /// so the tests' results do not depend on it. The file name carries the panel and the screen
    /// size, as in AccountLogin-1280x720.png.
    /// </summary>
    static void Photograph(OffscreenHost screen, string name)
    {
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
            screen.Capture().Save(Path.Combine(folder, $"Account{name}-{Screen.Width}x{Screen.Height}.png"));
    }

    /// <summary>Holds the answer to a login until the test lets it go.</summary>
    sealed class LateAccountService : IAccountService
    {
        /// <summary>
        /// Null until a login is asked for; a second login would replace the answer still held for
        /// the first.
        /// </summary>
        Action? _answer;

        public IWisketReturn<PlayfabManager.PlayfabSavesResult>? CheckSaves => null;

        /// <summary>
        /// Does nothing if no login was requested, and does not forget the answer, so a second call
        /// would give it again.
        /// </summary>
        public void AnswerNow() => _answer?.Invoke();

        /// <summary>
        /// Ignores the credentials and the error callback: it only stores a success for a verified
        /// account, without calling anything yet.
        /// </summary>
        public void UsernameLogin(string username, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
            _answer = () => onSuccess(new AccountLogin("ID-1", "ticket", null, new AccountInfo("MAUD", null, true, null)));

        /// <summary>
        /// The remaining requests are accepted and never answered, so a screen that relied on one
        /// of them would be left waiting.
        /// </summary>
        public void SetTitleId(string titleId) { }
        public void RegisterAccount(string username, string email, string password, Action<AccountResult> onSuccess, Action<AccountError> onError) { }
        public void RecoverAccount(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) { }
        public void AddContactEmail(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) { }
        public void EmailLogin(string email, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) { }
        public void PlatformLogin(Action<AccountLogin> onSuccess, Action<AccountError> onError) { }
        public void LinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError) { }
        public void UnlinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError) { }
        public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<AccountError> onError) { }
        public void Logout(bool clearCache) { }
    }
}
