namespace Duskhold;

/// <summary>The account service's screens. Each takes the menu's depth, and ends itself by lowering it.</summary>
public abstract class LoginScreens : Component
{
    public abstract IWisket<WisketValue<int>> ShowLoginScreen { get; }

    public abstract IWisket<WisketValue<int>> ShowLogoutScreen { get; }
}
