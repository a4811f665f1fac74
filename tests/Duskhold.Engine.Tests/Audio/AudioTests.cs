/*
 * Checks playback, placing, mixers, pausing and reading of sounds by looking at the samples that
 * Audio.Mix writes. The constructor writes small WAV files and templates into the host's content,
 * loads the emitter from them and clones it as the source under test. Hear then steps the game and
 * mixes one buffer per frame, and returns the last pair of samples. Because the clips hold a
 * constant level or a straight ramp, a sample's value tells the volume or the position in the
 * clip.
 */
namespace Duskhold.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    const int ClipRate = 8000;

    readonly HeadlessHost _host = new();
    /// <summary>
    /// One frame of sound: left and right samples in turn, hence the factor of 2.
    /// </summary>
    readonly float[] _buffer = new float[2 * Audio.SampleRate / Time.FramesPerSecond];
    readonly AudioSource _source;

    public AudioTests()
    {
        _host.AddContent("Level.wav", Wave(_ => 0.5f));
        // The level is half the time in seconds, so a sample of 0.35 means the clip is at 0.7.
        _host.AddContent("Ramp.wav", Wave(seconds => seconds / 2));
        _host.AddContent("Main", """
            asset: Mixer
            groups: { Effects: { exposed: SFXVol } }
            snapshots: { Default: {}, Quiet: { Effects: -80 } }
            """);
        _host.AddContent("Ambient", "{ asset: Mixer, output: Main@Effects, groups: { Wind: } }");
        _host.AddContent("Emitter", "AudioSource: { clip: Level, group: Ambient@Wind, minDistance: 2, maxDistance: 10 }");
        // The content above must be there before this load, since the emitter names the clip and
        // the mixer group. The clone is what plays, and the template stays as loaded.
        _source = EngineObject.Clone(Assets.Load<AudioSource>("Emitter")!);
        new Entity().AddComponent<AudioListener>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaybackTakesAsLongHeardAsUnheard(bool isHeard)
    {
        _source.Pitch = 2;
        _source.PlayDelayed(0.25f);
        int frames = 0;
        for (; _source.IsPlaying; frames++)
        {
            _host.Step();
            if (isHeard)
                Audio.Mix(_buffer);
        }

        // The delay of 0.25 seconds is not shortened by the pitch, but the clip of one second is:
        // 0.25 + 1 / 2 = 0.75 seconds, or 45 frames at 60 a second.
        Assert.Equal(45, frames);
    }

    [Fact]
    public void SamplesFollowSeekPitchAndLoop()
    {
        _source.Clip = Assets.Load<AudioClip>("Ramp");
        (_source.Time, _source.Pitch, _source.Loop) = (0.5f, 2, true);
        // Mixing before Play must not move the position on from 0.5.
        Hear(0.1f);
        _source.Play();

        // At pitch 2, 0.1 seconds go from 0.5 to 0.7, so 0.35. The next 0.2 seconds reach 1.1,
        // which loops to 0.1, so 0.05.
        Assert.Equal(0.35f, Hear(0.1f).Left, 0.001f);
        Assert.Equal(0.05f, Hear(0.2f).Left, 0.001f);
        _source.Stop();
        Assert.Equal(0, Hear(0.05f).Left);
    }

    /// <summary>
    /// At 6, halfway between the two distances, the right ear gets a quarter of the clip's 0.5 and
    /// the left three tenths of that. Beyond 10 there is silence.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(6, 0.0375f, 0.125f)]
    [InlineData(-11, 0, 0)]
    public void APlacedSoundFadesAndPans(float x, float left, float right)
    {
        _source.SpatialBlend = 1;
        // A z of 30 is far past the greatest distance, yet the sound at x 0 is heard in full:
        // depth must not count.
        _source.Transform.Position = new Vector3(x, 0, 30);
        _source.Play();

        var heard = Hear(0.1f);
        Assert.Equal(left, heard.Left, 0.001f);
        Assert.Equal(right, heard.Right, 0.001f);
    }

    [Fact]
    public void LevelsAndSnapshotsReachThroughMixers()
    {
        var mixer = Assets.Load<Mixer>("Main")!;
        _source.Loop = true;
        _source.Play();
        mixer.SetFloat("SFXVol", -20);
        // The source plays into Wind, which goes out through Effects, so -20 decibels there take
        // 0.5 to a tenth.
        Assert.Equal(0.05f, Hear(0.1f).Left, 0.001f);

        mixer.SetFloat("SFXVol", 0);
        mixer.FindSnapshot("Quiet")!.TransitionTo(1);
        // Halfway to -80 decibels the level is half, so the blend runs over loudness factors: -40
        // decibels would give 0.005. Weights of 3 to 1 then give 0.75 * 0.5 = 0.375.
        Assert.Equal(0.25f, Hear(0.5f).Left, 0.001f);

        mixer.TransitionToSnapshots([mixer.FindSnapshot("Default")!, mixer.FindSnapshot("Quiet")!], [3, 1], 0);
        Assert.Equal(0.375f, Hear(0.1f).Left, 0.001f);
    }

    [Theory]
    [InlineData(false, 0, 0.1f)]
    [InlineData(true, 0.5f, 0.6f)]
    public void TheListenersPauseHoldsAllButExemptSources(bool isExempt, float level, float time)
    {
        _source.IgnoreListenerPause = isExempt;
        _source.Play();
        Hear(0.1f);
        Audio.Paused = true;

        Assert.Equal(level, Hear(0.5f).Left);
        Assert.Equal(time, _source.Time, 0.001f);
    }

    /// <summary>As footsteps are: short plays, one after another and over each other, beside a sound that goes on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaysOverAndOverAllocateNothingAndKeepOtherSoundsWhole(bool isHeard)
    {
        // Cloned before the clip is changed, so this one keeps the constant level.
        var steady = EngineObject.Clone(_source);
        steady.Loop = true;
        steady.Play();
        (_source.Clip, _source.Pitch) = (Assets.Load<AudioClip>("Ramp"), 4);
        long allocated = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // At pitch 4 a play lasts 15 frames. Those 20 apart follow one another, while the one
            // at 7 falls into the play from 0 and the one at 57 is still going at 60.
            if (frame % 20 == 0 || frame % 50 == 7)
                _source.Play();

            _host.Step();
            if (isHeard)
                Audio.Mix(_buffer);

            // The first 100 frames may allocate while things warm up. The count is for this thread
            // alone.
            if (frame >= 100)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        _source.Stop();
        Assert.True(steady.IsPlaying);
        if (isHeard)
            Assert.Equal(0.5f, Hear(0.1f).Left, 0.001f);
    }

    /// <summary>
    /// The mix runs on the game's thread: a sound's first play must not wait there while its file is read, nor may a clip that
    /// never plays, or a game that nobody hears, read one at all.
    /// </summary>
    [Fact]
    public void SamplesAreReadAheadAsASoundStartsAndOnlyWhenHeard()
    {
        _host.AddContent("Late.wav", Wave(_ => 0.25f));
        var clip = Assets.Load<AudioClip>("Late")!;
        (_source.Clip, _source.Loop) = (clip, true);
        _source.Play();
        _host.Step();
        // Nothing has been mixed yet, so playing alone must not read the file. A check for no
        // reading waits out its whole time.
        Assert.False(WaitUntilRead(clip, TimeSpan.FromMilliseconds(200)));

        _source.Stop();
        // From here on the game is heard, but the clip is stopped. The Play below must then start
        // the reading without another mix.
        Hear(0.05f);
        Assert.False(WaitUntilRead(clip, TimeSpan.FromMilliseconds(200)));

        _source.Play();
        Assert.True(WaitUntilRead(clip, TimeSpan.FromSeconds(10)));
        Assert.Equal(0.25f, Hear(0.1f).Left, 0.001f);
    }

    static bool WaitUntilRead(AudioClip clip, TimeSpan longest)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.IsRead && waited.Elapsed < longest)
            Thread.Sleep(1);

        return clip.IsRead;
    }

    [Fact]
    public void ADamagedFileIsAFaultAndNoClip()
    {
        // Thirty bytes end inside the format block, before the sample size and the data.
        _host.AddContent("Torn.wav", Wave(_ => 0)[..30]);
        Assert.Null(Assets.Load<AudioClip>("Torn"));
        Assert.Contains("Torn.wav", Assert.Single(Assets.Faults).Message);
    }

    /// <summary>A second of mono sound.</summary>
    static byte[] Wave(Func<float, float> levelAt) =>
    [
        .. "RIFF\0\0\0\0WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, .. BitConverter.GetBytes(ClipRate), 0, 0, 0, 0, 2, 0, 16, 0,
        .. "data"u8, .. BitConverter.GetBytes(2 * ClipRate),
        .. Enumerable.Range(0, ClipRate).SelectMany(i => BitConverter.GetBytes((short)(levelAt((float)i / ClipRate) * 32768))),
    ];

    /// <summary>Plays on for a while, and returns the last samples.</summary>
    (float Left, float Right) Hear(float seconds)
    {
        for (int frame = 0; frame < MathX.RoundToInt(seconds * Time.FramesPerSecond); frame++)
        {
            _host.Step();
            Audio.Mix(_buffer);
        }

        return (_buffer[^2], _buffer[^1]);
    }
}
