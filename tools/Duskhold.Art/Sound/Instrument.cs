namespace Duskhold.Art;

/// <summary>A voice that scores and jingles are played with.</summary>
abstract record Instrument
{
    public static readonly IReadOnlyDictionary<string, Instrument> ByName = new Dictionary<string, Instrument>
    {
        ["harp"] = new StruckInstrument(Body.ByName["harp"], Decay: 3.6f, Attack: 0.004f),
        ["lute"] = new StruckInstrument(Body.ByName["lute"], Decay: 2.0f, Attack: 0.002f),
        ["chimes"] = new StruckInstrument(Body.ByName["glass"], Decay: 3.5f, Attack: 0.002f),
        ["bell"] = new StruckInstrument(Body.ByName["bell"], Decay: 5, Attack: 0.002f),
        ["drum"] = new StruckInstrument(Body.ByName["drum"], Decay: 0.4f, Attack: 0.001f),
        ["flute"] = new HeldInstrument(
            Rolloff: 2.1f, Evens: 0.6f, Formant: 900, Attack: 0.06f, Release: 0.14f, Vibrato: 0.005f, Breath: 0.5f),
        ["reed"] = new HeldInstrument(
            Rolloff: 1.4f, Evens: 0.3f, Formant: 1200, Attack: 0.05f, Release: 0.12f, Vibrato: 0.003f, Breath: 0.15f),
        ["horn"] = new HeldInstrument(
            Rolloff: 1.5f, Evens: 1, Formant: 480, Attack: 0.09f, Release: 0.22f, Vibrato: 0.0015f, Breath: 0.1f),
        ["viol"] = new HeldInstrument(
            Rolloff: 1.15f, Evens: 0.9f, Formant: 750, Attack: 0.12f, Release: 0.25f, Vibrato: 0.006f, Breath: 0.2f),
        ["strings"] = new HeldInstrument(
            Rolloff: 1.3f, Evens: 0.9f, Formant: 520, Attack: 0.6f, Release: 0.9f, Vibrato: 0.003f, Breath: 0, Players: 3),
        ["choir"] = new HeldInstrument(
            Rolloff: 2.0f, Evens: 1, Formant: 650, Attack: 0.8f, Release: 1.1f, Vibrato: 0.005f, Breath: 0.2f, Players: 3),

        // The north: a held fifth that swells for seconds and beats against itself, and a rough, narrow bowed string.
        ["drone"] = new HeldInstrument(
            Rolloff: 1.1f, Evens: 0.7f, Formant: 320, Attack: 2.5f, Release: 3, Vibrato: 0.0008f, Breath: 0.08f, Players: 4),
        ["fiddle"] = new HeldInstrument(
            Rolloff: 1.0f, Evens: 0.6f, Formant: 1150, Attack: 0.2f, Release: 0.35f, Vibrato: 0.0035f, Breath: 0.45f),

        // The valley: a bright zither plucked near its bridge, an airy end-blown flute, and a soft frame drum.
        ["zither"] = new StruckInstrument(Body.ByName["zither"], Decay: 2.8f, Attack: 0.001f),
        ["bamboo"] = new HeldInstrument(
            Rolloff: 2.5f, Evens: 0.35f, Formant: 650, Attack: 0.14f, Release: 0.22f, Vibrato: 0.009f, Breath: 1.2f),
        ["framedrum"] = new StruckInstrument(Body.ByName["skin"], Decay: 0.7f, Attack: 0.004f),

        // The moor: a dark section of low bowed strings that lean into each note, and a great bell that hums for seconds.
        ["cello"] = new HeldInstrument(
            Rolloff: 1.2f, Evens: 0.75f, Formant: 360, Attack: 0.35f, Release: 0.7f, Vibrato: 0.0045f, Breath: 0.35f, Players: 2),
        ["knell"] = new StruckInstrument(Body.ByName["greatbell"], Decay: 9, Attack: 0.003f),

        // The neon age: a bright detuned lead, a slow chorus of a pad, a hollow bass, a short pluck for arpeggios,
        // and a drum machine.
        ["synth"] = new HeldInstrument(
            Rolloff: 1.0f, Evens: 0.9f, Formant: 1600, Attack: 0.012f, Release: 0.16f, Vibrato: 0.0025f, Breath: 0, Players: 2),
        ["pad"] = new HeldInstrument(
            Rolloff: 1.25f, Evens: 0.8f, Formant: 700, Attack: 1.1f, Release: 1.4f, Vibrato: 0.0012f, Breath: 0, Players: 4),
        ["bass"] = new HeldInstrument(
            Rolloff: 1.0f, Evens: 0.12f, Formant: 220, Attack: 0.006f, Release: 0.07f, Vibrato: 0, Breath: 0),
        ["pluck"] = new StruckInstrument(Body.ByName["square"], Decay: 0.6f, Attack: 0.001f),
        ["machine"] = new DrumMachine(),
    };

    /// <summary>One note at full strength, with whatever rings on after it is let go.</summary>
    public abstract float[] Play(float hertz, float seconds, Dice dice);
}
