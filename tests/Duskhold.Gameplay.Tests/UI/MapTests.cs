/*
 * Tests the two map screens: MapTimelineMenu, opened through the menu with Options, and the Map
 * chart, whose Open routine is started directly. Most scenarios set up the current campaign, open
 * a screen, send keys or button calls, and then read the screen's state or the routine's
 * popReturnValue, which holds the chosen land. The campaign has to be prepared before the screen
 * opens. One scenario needs no screen and feeds records straight to a cloned land template.
 */
using static Duskhold.MapTimelineMenu;

namespace Duskhold.Tests;

public sealed class MapTests : IDisposable
{
    readonly TestIsland _island = TestIsland.Flat();

    /// <summary>
    /// Lands count from 0, so 2 puts three of them within reach. The island field is initialised
    /// before this body runs, so the value goes into the new island's campaign; scenarios that need
    /// another limit overwrite it.
    /// </summary>
    public MapTests() => Campaign.FurthestUnlockedLand = 2;

    static CampaignSaveData Campaign => CampaignSaveData.current;

    static MapTimelineMenu Screen => Scenes.Find<MapTimelineMenu>(includeInactive: true)!;

    public void Dispose() => _island.Dispose();

    [Scenario]
    public void TheMonarchSailsToAnyReachedLandButThisOne()
    {
        Open(new Options { userCanSelectLand = true, targetFocusedLand = 1 });
        // From land 1 the first step reaches land 0 and the second has nowhere to go. Enter on
        // land 0, where the monarch already is, must choose nothing and leave the map open.
        Push(Key.A, Key.A, Key.Enter);
        Assert.Equal(State.ShowingMapOnly, Screen.CurrentState);

        // Four steps from land 0 stop at land 2, the furthest unlocked, so Enter there returns 2.
        Push(Key.D, Key.D, Key.D, Key.D, Key.Enter);

        _island.RunUntil(() => Menu.Inst.ShowMapAndTimeline.completed);
        Assert.Equal(2, Menu.Inst.ShowMapAndTimeline.popReturnValue);
    }

    /// <summary>An arrow that cannot move the map must not look as if it could.</summary>
    [Scenario]
    public void TheMapsArrowsAreGreyedWhereTheyLeadNowhere()
    {
        Open(new Options { userCanSelectLand = true, targetFocusedLand = 0 });
        Assert.Equal((false, true), (Screen.westArrow.IsUsable, Screen.eastArrow.IsUsable));

        Push(Key.D, Key.D);
        Assert.Equal((true, false), (Screen.westArrow.IsUsable, Screen.eastArrow.IsUsable));
        // Without showTimeline there are no reigns to move between, so both of these arrows stay
        // unusable.
        Assert.False(Screen.newerArrow.IsUsable || Screen.olderArrow.IsUsable);
    }

    [Scenario]
    public void TheTimelineShowsTheLandsOfEarlierReignsAndBackClosesItOnce()
    {
        // Each StartNewReign closes the reign with the land set just before it, so the order
        // matters. From newest to oldest the furthest lands are 4, 1 and 0, which show 5, 2 and 1
        // lands; the third press finds no older reign and still shows 1.
        Campaign.FurthestUnlockedLand = 0;
        Campaign.StartNewReign();
        Campaign.FurthestUnlockedLand = 1;
        Campaign.StartNewReign();
        Campaign.FurthestUnlockedLand = 4;
        Open(new Options { showTimeline = true, userCanCloseMap = true, updateReign = true });
        int depth = Menu.Inst.targetDepth.value;
        List<int> landsShown = [_island.All<UILand>().Length];

        for (int i = 0; i < 3; i++)
        {
            Push(Key.Down);
            landsShown.Add(_island.All<UILand>().Length);
        }

        Assert.Equal([5, 2, 1, 1], landsShown);
        Assert.Equal(3, _island.All<RulerPortrait>().Length);

        _island.Hold(Key.Backspace);
        _island.RunUntil(() => Screen.CurrentState == State.Closed);
        // The key is held, not tapped, yet the depth may fall by one only; a second step back
        // would close a menu level below the map.
        Assert.Equal(depth - 1, Menu.Inst.targetDepth.value);
    }

    [Scenario]
    public void EachReignCountsItsDaysInTheRightNumber()
    {
        Campaign.TotalGameDays = 1;
        Campaign.StartNewReign();
        // Set after the new reign began, so it counts for that reign alone: the rows must read 1
        // and 3, and only the 1 takes the singular caption.
        Campaign.TotalGameDays = 3;
        Open(new Options { showTimeline = true, userCanCloseMap = true, updateReign = true });

        var captions = _island.All<UIReign>()
            .Select(reign => (reign.dayCountText.Text, reign.dayCaption!.textID))
            .OrderBy(row => row.Text)
            .ToArray();

        Assert.Equal([("1", "mapDay"), ("3", "mapDays")], captions);
    }

    /// <summary>On the first day, while the menu says day 1, the reign's row tells of the days passed, and none has been.</summary>
    [Scenario]
    public void OnTheFirstDayTheReignReadsAsNoDaySurvivedYet()
    {
        Open(new Options { showTimeline = true, userCanCloseMap = true, updateReign = true });

        UIReign row = _island.The<UIReign>();
        string[] words = [.. row.GetComponentsInChildren<Label>().Where(label => label.IsActiveAndEnabled).Select(label => label.Text)];

        Assert.Equal(1, _island.Managers.director.CurrentIslandDays);
        Assert.Equal(["0", "days", "SURVIVED"], words);
    }

    [Scenario]
    public void IconsTellOfNeglectAndSurviveAnOddRecord()
    {
        UILand land = EngineObject.Clone(Assets.Load<UILand>("Templates/Interface/Lands/OakAndBirch/Land2")!);
        UIMapIcon[] icons = land.GetComponentsInChildren<UIMapIcon>();
        UIMapIcon decay = icons.Single(icon => icon.iconType == UIMapIcon.MapIconType.Decay);
        var reign = new CampaignSaveData.PreviousReignInfo { isCurrent = true, steedStatuses = [] };

        // The record has no land data and no steeds, yet land 1 is asked for: the gems must read
        // "?" and the decay icon must stay hidden.
        land.UpdateLand(reign, 1);
        Assert.Equal("?", icons.Single(icon => icon.iconType == UIMapIcon.MapIconType.Gems).text!.Text);
        Assert.False(decay.Entity.ActiveSelf);

        // The entry at index 1 belongs to land 1. A cast from int to an enum is not checked, so
        // UpdateLand has to cope with whatever age 9 gives.
        reign.landData = [default, new() { lastPlayedTimeDays = 1, keepTech = (TechnologyAge)9 }];
        // Days away are playTimeDays less the 1 at which the land was last played, cut to whole
        // days: 30.9 reads "30" with sprite 0. The next sprites are in use at 31 and 61.
        foreach (var (away, shown, look) in new[] { (30.9, "30", 0), (31, "31", 1), (61, "61", 2) })
        {
            Campaign.playTimeDays = 1 + away;
            land.UpdateLand(reign, 1);
            Assert.Equal((shown, decay.sprites[look]), (decay.text!.Text, decay.icon.Sprite));
        }
    }

    [Scenario]
    public void TheChartPassesOverTheCurrentLandAndThoseNotReached()
    {
        Map chart = Scenes.Find<Map>(includeInactive: true)!;
        chart.Open.Start(Map.Mode.Continue, 2, Menu.Inst.targetDepth);
        _island.Run(2.5f);
        Assert.Equal(2 * 4, _island.All<MapCloud>().Count(cloud => cloud.GetComponent<Image>()!.Color.A > 0));

        chart.OnButtonPreviousLand();
        chart.OnButtonNextLand();
        // Land five lies beyond the furthest unlocked land, so this press must not become the
        // answer: the action that follows returns 1.
        chart.OnButtonMapLandFive();
        chart.OnButtonAction();

        _island.RunUntil(() => chart.Open.completed);
        Assert.Equal(1, chart.Open.popReturnValue);
    }

    [Scenario]
    public void TheChartsArrowsAnswerTheKeysWhereverTheSelectionIs()
    {
        Map chart = Scenes.Find<Map>(includeInactive: true)!;
        chart.Open.Start(Map.Mode.Continue, 2, Menu.Inst.targetDepth);
        _island.Run(2.5f);

        Push(Key.A, Key.Enter);

        _island.RunUntil(() => chart.Open.completed);
        Assert.Equal(1, chart.Open.popReturnValue);
    }

    void Open(Options options)
    {
        Menu.Inst.ShowMapAndTimeline.Start(options);
        // Waits until the screen has settled in one of its two open states, so that the keys sent
        // next are not spent on the opening.
        _island.RunUntil(() => Screen.CurrentState is State.ShowingMapOnly or State.ShowingWithTimeline);
    }

    void Push(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            _island.Tap(key);
            // The pause lets one move of the map finish before the next key; keys sent faster
            // could arrive during the movement.
            _island.Run(1.2f);
        }
    }
}
