/*
 * Tells whether a save-failure answer restarts the island or the campaign.
 */
namespace Duskhold;

public static class MenuX
{
    public static bool IsRestart(this Menu.SaveFailureResponse response) => response is Menu.SaveFailureResponse.RestartIsland or Menu.SaveFailureResponse.RestartCampaign;
}
