/*
 * Plays shipped and damaged films and checks their pictures, sound and subtitles, and that the
 * island gets its clock and input back. The playback tests lean on one order: PlayVideo makes the
 * player active and stops the clock, IsCutscenePlaying turns true later, and at the end it turns
 * false no later than IsCutsceneActive. Escape pauses and resumes, and holding S skips.
 * SlowMachine stands in for the audio device to measure drift between picture and sound, while the
 * last tests hand raw bytes straight to VideoClip.Read.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

/// <summary>The baked films, and the player that shows them over the island with their subtitles.</summary>
public sealed class FilmTests
{
    const string Suburbia = "Data/Cutscenes/Neonage/Suburbia";

    /// <summary>Where a baked film keeps its count of colours, and where its palette starts.</summary>
    const int ColourCountAt = 15;
    /// <summary>
    /// The colour count takes two bytes at 15, so the palette starts at 17. This agrees with the
    /// header built by hand in the last test, where 4 + 1 + 2 + 2 + 2 + 4 = 15 bytes come before
    /// the count.
    /// </summary>
    const int HeaderBytes = 17;

    [Scenario]
    public void EveryShippedFilmDecodesToItsLastFrameAndOutlastsItsSubtitles()
    {
        using var island = TestIsland.Flat();
        foreach (VideoCutsceneData film in Assets.LoadAll<VideoCutsceneData>("Data/Cutscenes"))
        {
            VideoClip clip = Assets.Load<VideoClip>(film.CutscenePath).OrNull() ?? throw new InvalidOperationException($"{film.CutscenePath} is missing");
            VideoClip.Decoder decoder = clip.Open();
            // Frames count from zero, so the last is FrameCount - 1. Going there makes a film that
            // breaks anywhere on the decoder's way fail here.
            decoder.AdvanceTo(clip.FrameCount - 1);

            Assert.Equal((384, 216), (clip.Width, clip.Height));
            Assert.Equal(clip.FrameCount - 1, decoder.Frame);
            // The comparison is strict: a last line that ends exactly with the film fails too.
            // SRTParser leaves out blocks it cannot read, so the maximum is taken over the blocks
            // that were read.
            Assert.True(clip.Length > SRTParser.Load(film.SubtitlesFile).Max(block => block.To), film.CutscenePath);
            AudioClip sound = clip.Sound.OrNull() ?? throw new InvalidOperationException($"{film.CutscenePath} has no sound");
            Assert.InRange(sound.Length, clip.Length - 0.05, clip.Length + 0.05);
        }
    }

    [Scenario]
    public void AFilmIsHeardInStepWithItsPicturesOverTheMutedIslandHeldByAPauseAndEndedByASkip()
    {
        using var island = TestIsland.Flat();
        var player = island.The<VideoCutsceneUI>();
        var pictures = player.GetComponent<VideoPlayer>()!;
        var sound = player.GetComponent<AudioSource>()!;
        Mixer mixer = Assets.Load<Mixer>("Audio/Main")!;
        Assets.Load<VideoCutsceneData>(Suburbia)!.PlayVideo();
        // PlayVideo returns before the first picture runs, so the test waits for IsCutscenePlaying
        // and then gives sound and gains two seconds to settle.
        island.RunUntil(() => player.IsCutscenePlaying, seconds: 5);
        island.Run(2);

        Assert.True(sound.IsPlaying);
        Assert.Same(pictures.Clip!.Sound, sound.Clip);
        Assert.InRange(sound.Time - pictures.Time, -0.05, 0.05);
        Assert.True(mixer.FindGroup("Films")!.Gain > 0.5f);
        Assert.True(mixer.FindGroup("Effects")!.Gain < 0.001f);
        // Loudest steps the island for another second, so the film has to be still running here.
        // It catches a source that claims to play while nothing reaches the mix.
        Assert.True(Loudest(island, seconds: 1) > 0.05f, "the film is heard through the mix");

        island.Tap(Key.Escape);
        // The position is read after the pause has begun and must be exactly equal a second later;
        // a sound that was merely muted would have moved on.
        float held = sound.Time;
        island.Run(1);
        Assert.False(sound.IsPlaying);
        Assert.Equal(held, sound.Time);
        island.Tap(Key.Escape);
        island.Run(1);
        Assert.True(sound.IsPlaying);
        // Checked again after the pause, because picture and sound are resumed separately and
        // could come back with an offset.
        Assert.InRange(sound.Time - pictures.Time, -0.05, 0.05);

        island.Hold(Key.S);
        island.RunUntil(() => !player.IsCutscenePlaying, seconds: 1.5f);
        island.Release(Key.S);
        Assert.False(sound.IsPlaying);
        // The picture stops before the player gives up the island, so there are two waits; the
        // second after them lets the gain of the effects rise again.
        island.RunUntil(() => !player.IsCutsceneActive, seconds: 5);
        island.Run(1);
        Assert.True(mixer.FindGroup("Effects")!.Gain > 0.5f);
    }

    [Scenario]
    public void AFilmStopsTheIslandShowsItsLinesInTurnAndGivesItBackWhenSkipped()
    {
        using var island = TestIsland.Flat();
        var player = island.The<VideoCutsceneUI>();
        int ended = 0;
        VideoCutsceneUI.OnVideoEnd += () => ended++;
        Assets.Load<VideoCutsceneData>(Suburbia)!.PlayVideo();

        // Both hold straight after PlayVideo, before a frame is stepped, so nothing on the island
        // can move between the call and the first picture.
        Assert.True(player.IsCutsceneActive);
        Assert.Equal(0, Time.Scale);
        island.RunUntil(() => player.IsCutscenePlaying, seconds: 5);
        LocalizedText[] lines = [.. player.GetComponentsInChildren<LocalizedText>().Where(text => text.fontCategory == LocalizedText.FontCategory.Subtitles)];
        island.RunUntil(() => lines.Any(line => line.currentTextValue == Language.current.subs_L2_Suburbia1), seconds: 3);
        // Remembers which field took the first line, because the next check expects the second
        // line in that same field.
        LocalizedText first = lines.Single(line => line.currentTextValue == Language.current.subs_L2_Suburbia1);
        // The gap between two lines is a blank line of its own, which takes the other field.
        island.RunUntil(() => first.currentTextValue == Language.current.subs_L2_Suburbia2, seconds: 8);
        // Single proves two things at once: there are exactly two subtitle fields, and the one
        // that did not take the spoken lines holds the blank.
        Assert.Equal("", Assert.Single(lines, line => line != first).currentTextValue);
        float x = island.Monarch.X;
        island.Hold(Key.D);
        island.Run(0.5f);
        island.Release(Key.D);
        // Exact equality is meant: half a second of riding input must not move the monarch at all
        // while the film runs.
        Assert.Equal(x, island.Monarch.X);

        island.Hold(Key.S);
        island.RunUntil(() => !player.IsCutscenePlaying, seconds: 1.5f);
        island.Release(Key.S);
        island.RunUntil(() => !player.IsCutsceneActive, seconds: 5);

        Assert.Equal(1, ended);
        Assert.Equal(1, Time.Scale);
        Assert.Null(Rendering.Inst.fullscreenEffectsMaterialPlayerOne);
        // The ride needs both a running clock and input that reaches the monarch, so it proves
        // more than the time scale alone.
        island.Monarch.RideTo(island.Monarch.X + 4, seconds: 5);
        Assert.All(lines, line => Assert.False(line.Entity.ActiveSelf));
    }

    /// <summary>
    /// A slow machine plays fewer frames than the device plays sound: each pass of its loop takes longer than the frames that it
    /// plays. Over the whole film the pictures keep within a frame of the sound that is heard as they are shown, and the device is
    /// never left without sound to play.
    /// </summary>
    [Scenarios]
    [InlineData(1, 1 / 60.0)]
    [InlineData(2, 0.1)]
    [InlineData(6, 0.25)]
    public void OnASlowMachineAFilmsPicturesKeepToItsSoundAndTheSoundNeverBreaksOff(int framesPerPass, double passSeconds)
    {
        using var island = TestIsland.Flat();
        var player = island.The<VideoCutsceneUI>();
        var pictures = player.GetComponent<VideoPlayer>()!;
        var sound = player.GetComponent<AudioSource>()!;
        var device = new SlowMachine(island, framesPerPass, passSeconds);
        Assets.Load<VideoCutsceneData>(Suburbia)!.PlayVideo();

        // A negative value means that the sound has not started yet. It keeps the loop going
        // through the lead-in, when IsCutscenePlaying may still be false; the limit on passes ends
        // the loop if the film never starts.
        double began = -1;
        double worst = 0;
        for (int pass = 0; (began < 0 || player.IsCutscenePlaying) && pass < 100_000; pass++)
        {
            device.Pass();
            if (began < 0 && sound.IsPlaying)
                began = device.SoundStartedAt;
            // Heard minus began is how much of the film's sound has left the device. It is
            // negative while the device still plays what was mixed before the film, and the
            // picture should then stand at its start, hence the floor of 0.
            if (began >= 0 && player.IsCutscenePlaying)
                worst = Math.Max(worst, Math.Abs(pictures.Time - Math.Max(0, device.Heard - began)));
        }

        Assert.Equal(0, device.Gaps);
        Assert.InRange(worst, 0, SoundQueue.FrameSeconds);
        // The sound heard must last as long as the film. The measure is taken once a pass, so it
        // can be off by a pass either way, and by one mixed frame more at the upper end.
        Assert.InRange(device.Heard - began, pictures.Clip!.Length - passSeconds, pictures.Clip.Length + passSeconds + SoundQueue.FrameSeconds);
    }

    /// <summary>
    /// Plays a pass of a slow host's loop at a time: its frames at once, the sound that the queue asks for, and then the device for
    /// as long as the pass takes, the picture reaching the screen part of the way through.
    /// </summary>
    sealed class SlowMachine(TestIsland island, int framesPerPass, double passSeconds)
    {
        /// <summary>
        /// A share of the pass, not seconds: in a pass of 0.25 s the picture is shown after 0.15 s,
        /// and the device plays the other 0.10 s afterwards.
        /// </summary>
        const double ShownAfter = 0.6;

        readonly SoundQueue _queue = new();
        /// <summary>
        /// Room for one game frame of sound, with two values per sample step; it is refilled by
        /// each Mix.
        /// </summary>
        readonly float[] _frame = new float[2 * Audio.SampleRate / Time.FramesPerSecond];
        /// <summary>
        /// Both run in seconds from the start of the mix. Their difference is the sound waiting in
        /// the device, and Play keeps _played from passing _mixed.
        /// </summary>
        double _mixed;
        double _played;

        /// <summary>Seconds of the mix that the device had played as the last picture was shown.</summary>
        public double Heard { get; private set; }

        /// <summary>Where in the mix the sound that began playing in the last pass begins.</summary>
        public double SoundStartedAt { get; private set; }

        /// <summary>How often the device ran out of sound.</summary>
        public int Gaps { get; private set; }

        /// <summary>
        /// The order matters: the frames are stepped first, so that sounds they start are in the
        /// mix that follows, and the device plays last, from what has just been mixed.
        /// </summary>
        public void Pass()
        {
            double untilShown = passSeconds * ShownAfter;
            // Read before anything is mixed, because a sound started by this pass's frames first
            // enters the mix at this point.
            double startedAt = _mixed;
            for (int frame = 0; frame < framesPerPass; frame++)
            {
                // Set anew before each step, so that the player can reckon how far the sound it
                // starts or follows lies behind what is being heard. Nothing is mixed between the
                // steps, so the value is the same for all the frames of a pass.
                Audio.Backlog = SoundQueue.Backlog(_mixed - _played, untilShown);
                island.Step();
            }

            // The count is worked out once, from the backlog before mixing; it does not shrink as
            // _mixed grows inside the loop.
            for (int frames = _queue.FramesToMix(_mixed - _played, passSeconds, framesPerPass); frames > 0; frames--)
            {
                Audio.Mix(_frame);
                _mixed += SoundQueue.FrameSeconds;
            }

            SoundStartedAt = startedAt;
            Play(untilShown);
            // Taken between the two stretches of playing, since the picture has to match the sound
            // at the moment it is shown, not at the end of the pass.
            Heard = _played;
            Play(passSeconds - untilShown);
        }

        void Play(double seconds)
        {
            // Counts a gap if less sound is waiting than the device wants. With 0.08 s waiting and
            // 0.10 s wanted, Gaps goes up and _played moves on by 0.08 only. The tiny allowance
            // keeps rounding in the sums from counting as a gap.
            if (_mixed - _played < seconds - 1e-9)
                Gaps++;
            _played = Math.Min(_played + seconds, _mixed);
        }
    }

    /// <summary>The loudest sample of what the game mixes over so many seconds, as a device would ask for it frame by frame.</summary>
    static float Loudest(TestIsland island, float seconds)
    {
        float[] frame = new float[2 * Audio.SampleRate / Time.FramesPerSecond];
        float loudest = 0;
        for (int i = 0; i < seconds * Time.FramesPerSecond; i++)
        {
            // One step, then one mix, so that sound and game time advance together. The absolute
            // value is taken since a loud sample may be negative.
            island.Step();
            Audio.Mix(frame);
            loudest = Math.Max(loudest, frame.Max(MathF.Abs));
        }

        return loudest;
    }

    [Scenario]
    public void TwoFilmsStartedInOneFrameGiveTheClockBackOnceBothAreOver()
    {
        using var island = TestIsland.Flat();
        int ended = 0;
        VideoCutsceneUI.OnVideoEnd += () => ended++;
        VideoCutsceneData film = Assets.Load<VideoCutsceneData>(Suburbia)!;
        film.PlayVideo();
        // The second call comes while the clock is already stopped. If it took that 0 for the
        // scale to restore, the island would stay frozen after both films, which the last two
        // checks would catch.
        film.PlayVideo();
        Assert.Equal(0, Time.Scale);

        island.Hold(Key.S);
        // OnVideoEnd must come once for each film. S stays down throughout to shorten the wait,
        // and 40 seconds is just the limit.
        island.RunUntil(() => ended == 2, seconds: 40);
        island.Release(Key.S);

        Assert.Equal(1, Time.Scale);
        island.Monarch.RideTo(island.Monarch.X + 4, seconds: 5);
    }

    [Scenario]
    public void PausingAFilmHoldsItsPictureAndItsLineUntilPauseIsPressedAgain()
    {
        using var island = TestIsland.Flat();
        var player = island.The<VideoCutsceneUI>();
        Assets.Load<VideoCutsceneData>(Suburbia)!.PlayVideo();
        island.RunUntil(() => player.IsCutscenePlaying, seconds: 5);
        island.Hold(Key.S);
        island.Run(0.5f);
        // The pause comes while S is still down and the skip half filled, so the empty fill below
        // shows that pausing throws the begun skip away.
        island.Tap(Key.Escape);
        island.Release(Key.S);

        Assert.True(player.IsPaused);
        Assert.Equal(1, player.pauseUICanvas.Alpha);
        Assert.Equal(0, player.fillProgress.FillAmount);
        island.Hold(Key.S);
        // Two seconds is longer than a skip takes in a running film, so a film still paused
        // afterwards shows that the hold is ignored.
        island.Run(2);
        island.Release(Key.S);
        Assert.True(player.IsPaused);

        island.Tap(Key.Escape);
        Assert.True(player.IsCutscenePlaying);
        Assert.Equal(0, player.pauseUICanvas.Alpha);
    }

    [Scenario]
    public void ASkipLetGoHalfWayEmptiesAndFadesAndATakenUpHoldGoesOnFromWhatIsLeft()
    {
        using var island = TestIsland.Flat();
        var player = island.The<VideoCutsceneUI>();
        Assets.Load<VideoCutsceneData>(Suburbia)!.PlayVideo();
        island.RunUntil(() => player.IsCutscenePlaying, seconds: 5);

        island.Hold(Key.S);
        island.Run(0.5f);
        island.Release(Key.S);
        island.Step(2);
        float half = player.fillProgress.FillAmount;
        // Half a second of holding fills about half, so a full skip takes about one second. The
        // range reaches further down than up because the two steps after the release already drain
        // a little.
        Assert.InRange(half, 0.4f, 0.55f);
        island.Run(0.5f);
        Assert.Equal(0, player.fillProgress.FillAmount);
        // Now 1.4 s after the release the prompt is still fully shown; 1.2 s later it must have
        // faded out.
        island.Run(0.9f);
        Assert.Equal(1, player.skipUICanvas.Alpha);
        island.Run(1.2f);
        Assert.Equal(0, player.skipUICanvas.Alpha);

        island.Hold(Key.S);
        island.Run(0.5f);
        island.Release(Key.S);
        island.Run(0.2f);
        island.Hold(Key.S);
        island.Run(0.5f);
        Assert.True(player.IsCutscenePlaying);
        // The second hold has 0.5 + 0.4 = 0.9 s in all, less than the second or so that an empty
        // fill needs. The film can end in time only if the 0.2 s pause left part of the first hold
        // standing.
        island.RunUntil(() => !player.IsCutscenePlaying, seconds: 0.4f);
        island.Release(Key.S);
    }

    [Scenario]
    public void AFilmWhoseClipIsMissingIsLoggedAndPassedOverAndTheIslandGoesOn()
    {
        // The added data names a clip that no content supplies, so loading the film works and the
        // failure comes when it is played.
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Data/Cutscenes/Tests/Lost", "asset: VideoCutsceneData\ncutscenePath: Clips/Tests/Lost"));
        island.ExpectError("clip is missing");
        var player = island.The<VideoCutsceneUI>();
        int ended = 0;
        VideoCutsceneUI.OnVideoEnd += () => ended++;

        Assets.Load<VideoCutsceneData>("Data/Cutscenes/Tests/Lost")!.PlayVideo();
        // Two steps have to be enough: the end is reported and the clock released without waiting
        // for a film that cannot come.
        island.Step(2);

        Assert.Equal(1, ended);
        Assert.False(player.IsCutsceneActive);
        Assert.Equal(1, Time.Scale);
        island.Monarch.RideTo(island.Monarch.X + 4, seconds: 5);
    }

    [Scenario]
    public void AFilmThatCannotBeDecodedIsLoggedAndTheIslandGetsItsClockAndInputBack()
    {
        byte[] broken = Assets.ReadBytes("Clips/Neonage/WizRecruited.clip") ?? [];
        // The first frame's data lies behind the header, the palette and one four-byte field. If
        // there were 16 colours of 4 bytes, for instance, that would be 17 + 64 + 4 = 85.
        int firstFrame = HeaderBytes + Picture.BytesPerPixel * BitConverter.ToUInt16(broken, ColourCountAt) + sizeof(int);
        // Only bytes from the first frame on are spoilt. Header and palette stay whole, so the
        // clip is accepted when read and fails while decoding, which is the path under test.
        broken.AsSpan(firstFrame, 16).Fill(0xA5);
        using var island = TestIsland.Flat(prepare: host => host
            .AddContent("Clips/Tests/Broken.clip", broken)
            .AddContent("Data/Cutscenes/Tests/Broken", "asset: VideoCutsceneData\ncutscenePath: Clips/Tests/Broken"));
        island.ExpectError("cannot be played");
        var player = island.The<VideoCutsceneUI>();
        int ended = 0;
        VideoCutsceneUI.OnVideoEnd += () => ended++;

        Assets.Load<VideoCutsceneData>("Data/Cutscenes/Tests/Broken")!.PlayVideo();
        island.RunUntil(() => ended > 0, seconds: 40);

        Assert.Equal(1, ended);
        Assert.Equal(1, Time.Scale);
        Assert.False(player.IsCutsceneActive);
        island.Monarch.RideTo(island.Monarch.X + 4, seconds: 5);
    }

    [Fact]
    public void AClipThatIsNotAFilmOrEndsTooSoonIsNotRead()
    {
        // The first input stops right after the mark and one more byte; the second is long enough
        // for a header but lacks the mark. Read must answer both with null and not throw.
        Assert.Null(VideoClip.Read("DHVC\u0001"u8.ToArray(), "short"));
        Assert.Null(VideoClip.Read(new byte[64], "zeros"));
    }

    /// <summary>A damaged header must be refused, not made room for: a picture of gigabytes, or more frames than the file holds.</summary>
    [Theory]
    [InlineData(65535, 65535, 1)]
    [InlineData(384, 216, int.MaxValue)]
    public void AClipWhoseHeaderClaimsMoreThanItCouldHoldIsNotRead(int width, int height, int frames)
    {
        // Writes the header field by field in the order of the file, then one colour and one
        // four-byte field. Apart from the claimed size it is well formed, so the refusal must come
        // from the claim: 65535 by 65535 is over four billion pixels, and int.MaxValue frames
        // cannot fit in the few bytes that follow.
        var bytes = new List<byte>("DHVC"u8.ToArray()) { VideoClip.Version };
        bytes.AddRange(BitConverter.GetBytes((ushort)width));
        bytes.AddRange(BitConverter.GetBytes((ushort)height));
        bytes.AddRange(BitConverter.GetBytes((ushort)12));
        bytes.AddRange(BitConverter.GetBytes(frames));
        bytes.AddRange(BitConverter.GetBytes((ushort)1));
        bytes.AddRange(new byte[Picture.BytesPerPixel + sizeof(int)]);

        Assert.Null(VideoClip.Read([.. bytes], "claims"));
    }
}
