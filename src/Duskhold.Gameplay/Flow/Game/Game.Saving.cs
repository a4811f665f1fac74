namespace Duskhold;

public sealed partial class Game
{
    IWisketReturn<int?, bool, bool, bool, Menu.SaveFailureResponse> saveGameWithFailurePrompt = null!;

    /// <summary>The only way in which the game saves during play.</summary>
    public IWisketReturn<int?, bool, bool, bool, Menu.SaveFailureResponse> SaveGameWithFailurePrompt => saveGameWithFailurePrompt;

    /// <summary>
    /// Whether the last save wrote all that it was asked to. Its answer cannot tell: that is "go on" after a success, after a save
    /// that <see cref="CanSave"/> refused, and after a failure that the player put up with.
    /// </summary>
    public bool WasLastSaveWritten { get; private set; }

    bool WasRestartChosen => saveGameWithFailurePrompt.peekReturnValue.IsRestart();

    Result ChosenRestart => saveGameWithFailurePrompt.peekReturnValue == Menu.SaveFailureResponse.RestartCampaign
        ? Result.RestartCampaign
        : Result.RestartIsland;

    Wait SaveWithoutRestartOptions() => saveGameWithFailurePrompt.Call(arg0: null, arg1: true);

    Wait Save(int land) => saveGameWithFailurePrompt.Call(arg0: land);

    Routine.Yield Restart()
    {
        SendLandChangeToClient();
        return QuitWith(ChosenRestart);
    }

    IEnumerator<Routine.Yield> _SaveGameWithFailurePrompt(
        int? land = null, bool hideRestartOptions = false, bool includeGlobal = true, bool includeIsland = true,
        Routine.Return<Menu.SaveFailureResponse> answer = default)
    {
        yield return Routine.StartsHere;

        do
        {
            answer = Menu.SaveFailureResponse.ContinueAnyway;
            WasLastSaveWritten = false;
            if ((!includeGlobal && !includeIsland) || IsSaveRefused("Cancelled Save, CanSave is false!"))
                yield return answer;

            var outcome = SaveLoadResult.None;
            interfaceOverlay.ShowSaveIcon();
            if (!IsSaveRefused("Aborted Save, CanSave became false!"))
            {
                // The island and the campaign's record are saved as one, so that no crash can leave one newer than the other.
                if (includeIsland && includeGlobal && IsSameUser)
                {
                    yield return GlobalSaveData.TrySaveWithIsland.Call(
                        Global.currentCampaign, land ?? Campaign.currentLand, Global.currentChallenge);
                    outcome = GlobalSaveData.TrySaveWithIsland.popReturnValue;
                }
                else if (includeIsland)
                {
                    yield return IslandSaveData.TrySave.Call(Global.currentCampaign, land ?? Campaign.currentLand, Global.currentChallenge);
                    outcome = IslandSaveData.TrySave.popReturnValue;
                }
                else if (includeGlobal && IsSameUser)
                {
                    yield return GlobalSaveData.TrySave.Call();
                    outcome = GlobalSaveData.TrySave.popReturnValue;
                }
            }

            interfaceOverlay.HideSaveIcon();
            WasLastSaveWritten = IsSameUser && outcome.IsSuccess();
            if (!IsSameUser || !outcome.IsFailure())
                yield return answer;

            SendInputTo(null);
            SendSecondaryInputTo(null);
            yield return Menu.Inst.ShowSaveFailurePrompt.Call(arg0: hideRestartOptions);
            SendInputTo(Realm.GetPlayer(0));
            SendSecondaryInputTo(Realm.GetPlayer(1));
            answer = Menu.Inst.ShowSaveFailurePrompt.popReturnValue;
        }
        while (answer == Menu.SaveFailureResponse.TryAgain);

        yield return answer;
    }

    static bool IsSameUser => Engagement.Inst.UserIndexUpToDate();

    static bool IsSaveRefused(string why)
    {
        if (CanSave)
            return false;

        Log.Info($"<color=blue>[SAVE]</color> {why} - {Util.TimeToString(Clock.currentTime)} - {Time.FrameCount}");
        return true;
    }
}
