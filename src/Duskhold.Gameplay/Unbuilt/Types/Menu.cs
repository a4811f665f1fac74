namespace Duskhold;

public class Menu : SingletonComponent<Menu>
{
    public enum SaveFailureResponse { TryAgain, RestartIsland, RestartCampaign, ContinueAnyway }
}
