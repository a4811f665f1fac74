/*
 * Runs the phone's sign-in inside a test island, with a double in place of the game services.
 * WithServices hands the double to the manager and enables it; the test then starts InitiateSignIn
 * and lets the answer come at once or later through Reply. The outcome is read from the
 * engagement, from the menu and from the stored InitialSignInDenied flag, which decides whether
 * the next sign-in is automatic or manual.
 */
namespace Duskhold.Tests;

/// <summary>The phone's sign-in in the running game, over game services that answer as each test says.</summary>
public sealed class PhoneSignInTests
{
    [Scenario]
    public void AnAutomaticSignInGreetsTheUserAndIsRememberedAsGranted()
    {
        using var island = TestIsland.Flat();
        var services = new PlatformManagerTests.GameServices { Answer = SignInStatus.Success };
        AndroidManager android = WithServices(services);
        int told = 0;
        // The manager logs even a success at error level, so the entry is announced before the
        // sign-in runs.
        island.ExpectError("AndroidManager: Sign In Success (Maud)");
        AndroidManager.OnSignInComplete += () => told++;

        android.InitiateSignIn.Start();
        island.Step();

        Assert.Equal((true, 1, false), (android.InitiateSignIn.completed, told, PlayerPrefsX.GetBool(Engagement.InitialSignInDenied)));
        Assert.Equal(("Maud", "42", false), (Engagement.Inst.GetUsername(), android.GetUserID(), android.NeedsSwitchPlayerButton));
        Assert.Equal(["automatic"], services.SignIns);
        Assert.Equal("Maud", Menu.Inst.GetComponentsInChildren<Label>(includeInactive: true).Single(label => label.Entity.Name == "Username").Text);
    }

    [Scenario]
    public void ARefusalSkipsTheNextAutomaticSignInAndALateAnswerStillCounts()
    {
        using var island = TestIsland.Flat();
        var services = new PlatformManagerTests.GameServices();
        AndroidManager android = WithServices(services);
        island.ExpectError("AndroidManager: Sign In Canceled ()");
        island.ExpectError("AndroidManager: Manual sign In Success (Maud)");
        android.InitiateSignIn.Start();
        // No answer has been given, so the routine completes by its own time limit, which 5.1
        // seconds goes past.
        island.Run(5.1f);
        Assert.True(android.InitiateSignIn.completed);

        // The wait is over, but the callback still works: the refusal is stored, and the start
        // below therefore takes the manual way. The success that follows clears the flag.
        services.Reply(SignInStatus.Canceled);
        Assert.True(PlayerPrefsX.GetBool(Engagement.InitialSignInDenied));
        android.InitiateSignIn.Start();
        services.Reply(SignInStatus.Success);

        Assert.Equal(["automatic", "manual"], services.SignIns);
        Assert.False(PlayerPrefsX.GetBool(Engagement.InitialSignInDenied));
    }

    /// <summary>Gives the phone's manager in the game its services, as the device would before the manager woke.</summary>
    static AndroidManager WithServices(IGameServices services)
    {
        // The services must be set before the manager is enabled, because a manager that finds
        // none switches itself off. For the same reason it has to be enabled again here.
        AndroidManager.Services = services;
        AndroidManager android = Assert.Single(Scenes.FindAll<AndroidManager>(includeInactive: true));
        android.Enabled = true;
        return android;
    }
}
