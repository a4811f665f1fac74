/*
 * Groups the two restart answers to a failed save, island or campaign, under one test.
 */
namespace Duskhold;

/// <summary>Questions about the menu's answers.</summary>
public static class MenuX
{
    public static bool IsRestart(this Menu.SaveFailureResponse resp) =>
        resp is Menu.SaveFailureResponse.RestartIsland or Menu.SaveFailureResponse.RestartCampaign;
}
