/*
 * Holds two stacks of faders, one per player, and reduces each to one BlenderState that the
 * cameras and the BlenderReference types read. Init loads the biome's looks, creates the two mixes
 * and fills the stacks; stateP1 and stateP2 are null until then. Afterwards looks are pushed
 * through AddState, and Update steps, prunes and blends both stacks before it hands each camera
 * its ambient colour.
 */
namespace Duskhold;

/// <summary>Decides how the world looks: every frame it blends each player's stack of looks, bottom first, into one.</summary>
public sealed partial class Blender : Manager
{
    /// <summary>Seconds in which a look goes, once the one that replaces it has come.</summary>
    const float ReplacedFadeOut = 3;

    /// <summary>The looks that every stack starts with. The second gives way to the first day's dawn.</summary>
    public BlenderState[] initialStack = [];

    /// <summary>Lamps burn while the ambient light's luminance is below this.</summary>
    public float lightsOnThreshold = 0.4f;

    /// <summary>Pushed onto both stacks at the next mix.</summary>
    public BlenderState? addState;
    public BlenderState? additiveAddState;

    public List<BlenderStateFader> stackP1 { get; } = [];

    public List<BlenderStateFader> stackP2 { get; } = [];

    public BlenderState stateP1 { get; private set; } = null!;

    public BlenderState stateP2 { get; private set; } = null!;

    public static bool ShouldLightsBeOn(Vector3 position)
    {
        Blender blender = Managers.Inst.blender;
        return blender.stateP1.ambientColor.value.Grayscale < blender.lightsOnThreshold;
    }

    /// <summary>Unless additive, the look replaces the topmost one of its category. One that is already there is left as it is.</summary>
    public static BlenderStateFader AddState(
        List<BlenderStateFader> stack, BlenderState state, float duration, float startWeight, float targetWeight, bool additive = false)
    {
        // Only the name is compared, and the duration and weights asked for are ignored, so the
        // returned fader may be in the middle of another fade.
        if (stack.Find(present => present.state.Name == state.Name) is { } existing)
            return existing;

        var fader = new BlenderStateFader(state, startWeight, duration, targetWeight);
        bool replaces = !additive && state.category != BlenderState.Category.None;
        int replaced = replaces ? stack.FindLastIndex(present => present.state.category == state.category) : -1;
        if (replaced < 0)
        {
            stack.Add(fader);
        }
        else
        {
            // Right above the old look, so that looks higher up still cover both. The old one
            // holds its weight until the new one has come, which keeps lower looks from showing
            // through: with a duration of 10 it starts to fade at 10 seconds and is removed at 13.
            stack.Insert(replaced + 1, fader);
            stack[replaced].TweenTo(0, ReplacedFadeOut, delay: duration, removeAfter: true);
        }

        return fader;
    }

    public override void Init()
    {
        InitializeBlenderStates();
        stateP1 = NewMix("Current P1 State");
        stateP2 = NewMix("Current P2 State");
        ClearStacks();

        // Overwrites the slot in the array itself, so it must precede the loop that pushes the
        // looks. It draws on the variants that InitializeBlenderStates loaded; if none fits, the
        // configured look stays.
        if (initialStack.Length > 1 && GetRandomWeatherVariant(BlenderState.Weather.First, Season.Spring).OrNull() is { } firstDay)
            initialStack[1] = firstDay.Dawn;
        foreach (BlenderState state in initialStack)
            AddToBoth(state);

        CameraMarshaller.Inst.GetCamera(0).EnableColourOverride();
        CameraMarshaller.Inst.GetCamera(1).EnableColourOverride();
        BlendAllStates();
    }

    public BlenderStateFader AddStateP1(
        BlenderState state, float duration = 0, float startWeight = 0, float targetWeight = 1, bool additive = false) =>
        AddState(stackP1, state, duration, startWeight, targetWeight, additive);

    public BlenderStateFader AddStateP2(
        BlenderState state, float duration = 0, float startWeight = 0, float targetWeight = 1, bool additive = false) =>
        AddState(stackP2, state, duration, startWeight, targetWeight, additive);

    /// <summary>Pushes a look for both players, without a fade.</summary>
    public void AddToBoth(BlenderState state, float weight = 1, bool additive = false)
    {
        AddStateP1(state, targetWeight: weight, additive: additive);
        AddStateP2(state, targetWeight: weight, additive: additive);
    }

    public BlenderState StateOf(int playerId) => playerId == 0 ? stateP1 : stateP2;

    public BlenderStateFader? FindState(BlenderState state, int playerId) =>
        (playerId == 0 ? stackP1 : stackP2).FindLast(fader => fader.state == state);

    public BlenderStateFader[] FindStates(BlenderState state) =>
        [.. new[] { FindState(state, 0), FindState(state, 1) }.OfType<BlenderStateFader>()];

    /// <param name="player">0, 1, or -1 for both.</param>
    public void RemoveBlendState(int index, int player)
    {
        // With -1 the same index is taken from both stacks and must exist in each, or RemoveAt
        // throws.
        if (player is 0 or -1)
            stackP1.RemoveAt(index);
        if (player is 1 or -1)
            stackP2.RemoveAt(index);
    }

    /// <summary>
    /// Moves time on as well as mixing: each call advances the fades by DeltaTime.
    /// </summary>
    public void BlendAllStates()
    {
        if (addState != null)
            AddToBoth(addState);
        if (additiveAddState != null)
            AddToBoth(additiveAddState, additive: true);
        // Cleared so that each request is pushed only once.
        addState = null;
        additiveAddState = null;

        Mix(stackP1, stateP1);
        Mix(stackP2, stateP2);
    }

    protected override void Update()
    {
        BlendAllStates();
        CameraMarshaller.Inst.GetCamera(0).UpdateBlendOverride(stateP1.ambientColor);
        CameraMarshaller.Inst.GetCamera(1).UpdateBlendOverride(stateP2.ambientColor);
    }

    protected override void OnDisable()
    {
        Destroy(stateP1);
        Destroy(stateP2);
    }

    static BlenderState NewMix(string name)
    {
        var state = new BlenderState { Name = name };
        // BlendTo skips a parameter that either side has disabled, so one left off in the mix
        // would stay at its default for good.
        state.SetAllParamsEnabled(true);
        return state;
    }

    /// <summary>
    /// The mix is not reset: a bottom look at weight 1 overwrites last frame's values, and the
    /// others blend over it. Rain of 0.2 at weight 1 under rain of 0.8 at weight 0.5 gives 0.5. A
    /// parameter that no look on the stack gives keeps its last value.
    /// </summary>
    static void Mix(List<BlenderStateFader> stack, BlenderState mixed)
    {
        foreach (BlenderStateFader fader in stack)
            fader.Step();
        // Comes after the stepping, since Step marks the looks whose time has run out.
        stack.RemoveAll(fader => fader.removeNow);

        foreach (BlenderStateFader fader in stack)
        {
            if (fader.weight != 0)
                mixed.BlendTo(fader.state, fader.weight);
        }
    }

    void ClearStacks()
    {
        stackP1.Clear();
        stackP2.Clear();
    }
}
