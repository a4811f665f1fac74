/*
 * Keeps the hint lists and finds their entries by index or kind, and carries the player's wish for
 * hints between the preferences, TutorialsEnabled and the menu. Init gives triggers to the hints
 * that load by themselves; OnLevelLoaded then listens for campaign switches, each of which reads
 * the preference again. Completing or resetting the starting tutorial writes both the stat and its
 * cached copy, which must stay equal.
 */
namespace Duskhold;

/// <summary>Knows every hint, whether hints are wanted, and whether a new campaign's first lessons are over.</summary>
public sealed partial class TutorialManager : Manager
{
    public const string Tutorials = "TutorialsEnabled";

    /// <summary>A hint's place in this list is its number on the network.</summary>
    public List<GhostHintData> hintDatas = [];
    public List<InfoText> hintInfos = [];

    public static void CompleteStartingTutorial()
    {
        Log.Info("Starting tutorial completing");
        Stats.SetStat(Stat.StartingTutorialComplete, 1);
        _cachedStartingTutorialCompleteValue = true;
        AmbientManager.ShouldUpdateAudioSnapshots = true;
    }

    public static void ResetStartingTutorial()
    {
        Stats.SetStat(Stat.StartingTutorialComplete, 0);
        _cachedStartingTutorialCompleteValue = false;
    }

    public override void Init()
    {
        InstantiateAutoLoadedTutorials();
    }

    public override void OnLevelLoaded()
    {
        GlobalSaveData.OnCurrentCampaignSwitch += UpdateTutorialFromPrefs;
        // Without loaded preferences the first reading waits for a campaign switch.
        if (PrefsSaveData.loaded != null)
            UpdateTutorialFromPrefs();
    }

    public void ToggleTutorials(bool isOn)
    {
        // An unchanged value must stop here, or it would abort a running intro for nothing. A real
        // change aborts it whether hints go on or off.
        if (isOn == TutorialsEnabled)
            return;

        TutorialsEnabled = isOn;
        PrefsSaveData.loaded.SetBool(Tutorials, isOn);
        Managers.Inst.game.AbortIntroAndTutorial();
    }

    /// <summary>
    /// Gives -1 for null and for a hint that is not listed; GetHintDataForIndex turns -1, like an
    /// index past the end, back into null.
    /// </summary>
    public int GetIndexForHint(GhostHintData? hint) => hint == null ? -1 : hintDatas.IndexOf(hint);

    public GhostHintData? GetHintDataForIndex(int index) => hintDatas.ElementAtOrDefault(index);

    /// <summary>
    /// The list is asked first, skipping empty entries; the search through the scenes runs only
    /// when it has no match.
    /// </summary>
    public InfoText? GetInfoTextForType(Hint hint) =>
        hintInfos.Find(text => text != null && text.hint == hint).OrNull() ?? Scenes.FindAll<InfoText>().FirstOrDefault(text => text.hint == hint);

    /// <summary>Gives a trigger to each hint that belongs to no particular place, unless it has one.</summary>
    public void InstantiateAutoLoadedTutorials()
    {
        // Inactive triggers count as present, so a hint whose trigger is switched off gets no
        // second one. New triggers become children of this manager, where a later call finds them.
        GhostHintTrigger[] present = GetComponentsInChildren<GhostHintTrigger>(includeInactive: true);
        foreach (GhostHintData hint in hintDatas.Where(hint => hint.autoLoad && present.All(trigger => trigger.hintData != hint)))
        {
            var entity = new Entity(hint.Name);
            entity.Transform.SetParent(Transform, keepWorldPose: false);
            entity.AddComponent<GhostHintTrigger>().hintData = hint;
        }
    }

    public void CompleteCurrentSteps()
    {
    }

    public void StartNextStep()
    {
    }

    protected override void OnDestroy() => GlobalSaveData.OnCurrentCampaignSwitch -= UpdateTutorialFromPrefs;

    void UpdateTutorialFromPrefs()
    {
        TutorialsEnabled = PrefsSaveData.loaded.GetBool(Tutorials, true);
        Menu.Inst.SetTutorialToggle(TutorialsEnabled);
    }
}
