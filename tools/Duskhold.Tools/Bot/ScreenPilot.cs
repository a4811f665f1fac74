using DifficultyLevel = Duskhold.DifficultyData.DifficultyLevel;

namespace Duskhold.Tools;

/// <summary>Gets through everything that is not play: it takes what each screen offers, and sits through the opening.</summary>
/// <param name="seeksVictory">Once iron is known, the chart is turned back to the first island whose Greed still stand.</param>
sealed class ScreenPilot(DifficultyLevel? difficulty, bool seeksVictory = false)
{
    const int FramesBetweenPresses = 30;

    /// <summary>How far along the row of difficulties the wanted one lies from the one that is shown.</summary>
    int _stepsToDifficulty = (difficulty ?? DifficultyLevel.Normal) - DifficultyLevel.Normal;

    public void Step(Game.State state)
    {
        Input.Keyboard.Set(Key.D, state == Game.State.Intro && Time.Scale > 0);
        Key? pressed = Time.FrameCount % FramesBetweenPresses == 0 ? NextKey(state) : null;
        foreach (Key key in (Key[])[Key.Enter, Key.Down, Key.Up, Key.Left, Key.Right])
            Input.Keyboard.Set(key, key == pressed);
    }

    /// <summary>
    /// The chart offers the next land, and past the last one the land just left, which it will not sail to: then it is turned to
    /// the one before.
    /// </summary>
    Key? ChartTurn()
    {
        if (Scenes.Find<MapTimelineMenu>() is not { CurrentState: MapTimelineMenu.State.ShowingMapOnly or MapTimelineMenu.State.ShowingWithTimeline } chart)
            return null;

        int land = Managers.Inst.game.currentLand;
        if (seeksVictory && WantedLand(land) is { } wanted)
            return chart.TargetLand == wanted ? null : chart.TargetLand > wanted ? Key.Left : Key.Right;
        if (chart.TargetLand != land)
            return null;

        return land + 1 < (CampaignSaveData.current?.maxIslands ?? 0) ? Key.Right : Key.Left;
    }

    Key NextKey(Game.State state)
    {
        // A farewell, and the news of a lost crown, wait for the key that pays; the chart or the prompt that follows, for the one
        // that confirms.
        bool isEnding = state is Game.State.SailingAway or Game.State.StartNextLevel or Game.State.ReloadCheckpoint or Game.State.Loss;
        if (isEnding && ChartTurn() is { } turn)
            return turn;
        if (isEnding && Time.FrameCount / FramesBetweenPresses % 2 == 0)
            return Key.Down;

        if (_stepsToDifficulty == 0 || Scenes.Find<BiomeSelect>() is not { isShown: true })
            return Key.Enter;

        int step = Math.Sign(_stepsToDifficulty);
        _stepsToDifficulty -= step;
        return step > 0 ? Key.Right : Key.Left;
    }

    /// <summary>The next island to win, other than this one; none before iron is known, for only iron arms a bomb.</summary>
    static int? WantedLand(int current) => GoodBot.IsIronKnown ? GoodBot.NextLandToWin(current) : null;
}
