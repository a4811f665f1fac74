namespace Duskhold;

/// <summary>The volcano: it rumbles louder as the time statue's days run out, and erupts at zero.</summary>
public sealed class MonumentVolcano : Monument
{
    const float LoopFadeSeconds = 2;

    public AudioEmitter? rumbleStartSound;
    public AudioEmitter? rumbleLoop1Sound;
    public AudioEmitter? rumbleLoop2Sound;
    public AudioEmitter? rumbleLoop3Sound;

    /// <summary>The days left of the last count.</summary>
    [ZeroByDefault] public int previousDaysLeft;

    AudioEmitter? _rumbleLoop1Playing;
    AudioEmitter? _rumbleLoop2Playing;
    AudioEmitter? _rumbleLoop3Playing;

    /// <summary>The loop that plays, 1 (soft) to 3 (loud), or 0.</summary>
    public int RumbleLevel =>
        IsPlaying(_rumbleLoop3Playing) ? 3 : IsPlaying(_rumbleLoop2Playing) ? 2 : IsPlaying(_rumbleLoop1Playing) ? 1 : 0;

    /// <summary>Each count sets one loop going and fades the others; stepping up to a louder loop starts it with a rumble.</summary>
    protected override void UpdateDaysLeftAudio(int daysLeft)
    {
        int level = daysLeft >= 6 ? 0 : daysLeft >= 4 ? 1 : daysLeft >= 2 ? 2 : 3;
        int previousLevel = previousDaysLeft >= 6 ? 0 : previousDaysLeft >= 4 ? 1 : previousDaysLeft >= 2 ? 2 : 3;
        SetLoop(ref _rumbleLoop1Playing, rumbleLoop1Sound, level == 1);
        SetLoop(ref _rumbleLoop2Playing, rumbleLoop2Sound, level == 2);
        SetLoop(ref _rumbleLoop3Playing, rumbleLoop3Sound, level == 3);
        if (level > 0 && previousLevel < level)
            rumbleStartSound.OrNull()?.Play(Transform.Position);
        previousDaysLeft = daysLeft;
    }

    static bool IsPlaying(AudioEmitter? playing) => playing != null && playing.isPlaying;

    static void SetLoop(ref AudioEmitter? playing, AudioEmitter? loop, bool plays)
    {
        if (plays)
        {
            if (!IsPlaying(playing))
                playing = loop.OrNull()?.PlayWithFade(LoopFadeSeconds);
        }
        else if (playing != null)
        {
            playing.FadeOut(LoopFadeSeconds);
            playing = null;
        }
    }
}
