namespace Duskhold.Tools;

/// <summary>Gets through everything that is not play: it takes what each screen offers, and sits through the opening.</summary>
sealed class ScreenPilot(DifficultyData.DifficultyLevel? difficulty)
{
    const int FramesBetweenPresses = 30;
    const int FramesOfAPress = 2;

    public void Step(Game.State state)
    {
        bool isPressing = Time.FrameCount % FramesBetweenPresses < FramesOfAPress;
        Input.Keyboard.Set(Key.Enter, isPressing);
        Input.Keyboard.Set(Key.D, state == Game.State.Intro && Time.Scale > 0);
        _ = difficulty;
    }
}
