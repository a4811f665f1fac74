namespace Duskhold;

/// <summary>The account service, on platforms that have one.</summary>
public abstract class PlayfabManager : SingletonComponent<PlayfabManager>
{
    public LoginScreens? loginScreens;

    public abstract bool LoggedIn { get; }

    public abstract bool AccountVerified { get; }
}
