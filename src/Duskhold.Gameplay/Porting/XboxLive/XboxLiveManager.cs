namespace Duskhold;

/// <summary>The console's user platform. It never registers with the title screen here, so its unfinished members are never reached.</summary>
public sealed class XboxLiveManager : Component, IUserProfilePlatform
{
    /// <summary>Nothing signs in through this manager here, so nothing is kept to be told.</summary>
    public event Action? OnSignInComplete
    {
        add { }
        remove { }
    }

    public IWisket InitiateSignIn => throw new NotImplementedException();

    public bool userSignedIn => throw new NotImplementedException();

    public int userIndex => throw new NotImplementedException();

    public bool engagementPromptForKey => throw new NotImplementedException();

    public bool engagementConfirmNoSignIn => throw new NotImplementedException();

    public bool engagementAllowNoSignIn => throw new NotImplementedException();

    public bool IsUserSignedIn => false;

    public bool NeedsAchievementsButton => false;

    public bool NeedsLeaderboardsButton => false;

    public bool NeedsSwitchPlayerButton => true;

    public bool IsUserDataAvailable => false;

    public bool IsWriteInProgress => false;

    public void InvalidateCurrentUser() => throw new NotImplementedException();

    public string? GetUsername() => null;

    public string? GetUserID() => null;

    public void ShowAchievements() { }

    public void ShowLeaderboards() { }

    public void LogLine(string text) { }

    public void CloseNetworkingLobby(Action callback) => callback();
}

/// <summary>Opens the console's own keyboard for a text field. Here it does nothing when the field is selected.</summary>
public sealed class XboxKeyboardInput : Component, ISelectionHandler
{
    public TextField? Field { get; private set; }

    public void OnSelect() { }

    public void OnDeselect() { }

    protected override void Start() => Field = GetComponent<TextField>();
}
