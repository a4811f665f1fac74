/*
 * Keeps the looks of the biome's places in the blender's two stacks, one for each view. LoadLooks
 * fills the fields, PushPlaceLooks adds the looks at weight 0, and UpdateBlenderWeights tweens
 * them to the weight of their kind of place. Forests also follow the season: TakeSeasonAtOnce
 * swaps their looks when a level is loaded, and FollowSeason cross-fades them when the season
 * turns.
 */
namespace Duskhold;

public sealed partial class AmbientManager
{
    const float WeightFade = 0.1f;
    const float SeasonFade = 3;
    const float OldSeasonHold = 1.5f;

    static readonly (Region Kind, string Name)[] Forests =
        [(Region.Forest, "Forest"), (Region.GreedForest, "Greed Forest"), (Region.GreedForestMall, "Greed Mall Forest")];

    // A biome need not have a look for a kind of place that it lacks.
    readonly Dictionary<(Region, Season), BlenderState?> _forestStates = [];
    BlenderState? _debugBrightForestState;
    BlenderState? _caveState;
    BlenderState? _motorpoolState;
    BlenderState? _mallState;
    Season _currentSeasonAmbience;
    bool _debugBrightForest;

    public bool DebugBrightForest
    {
        get => _debugBrightForest;
        set
        {
            if (value != _debugBrightForest)
                Push(value ? _debugBrightForestState : _forestStates[(Region.Forest, Season.Spring)], weight: 1);
            _debugBrightForest = value;
        }
    }

    public static Season GetPreviousSeason(Season season) => season switch
    {
        Season.Autumn => Season.Summer,
        Season.Winter => Season.Autumn,
        Season.Spring => Season.Winter,
        _ => Season.Spring,
    };

    static void Push(BlenderState? look, float weight = 0)
    {
        if (look != null)
            Managers.Inst.blender.AddToBoth(look, weight);
    }

    /// <summary>
    /// Castle has no category here, so no look follows its weight, though it still lowers Default
    /// and feeds the sound.
    /// </summary>
    static Region? RegionOf(BlenderState.Category category) => category switch
    {
        BlenderState.Category.Forest => Region.Forest,
        BlenderState.Category.GreedForest => Region.GreedForest,
        BlenderState.Category.GreedForestMall => Region.GreedForestMall,
        BlenderState.Category.Cave => Region.Cave,
        BlenderState.Category.Mall => Region.Mall,
        BlenderState.Category.Motorpool => Region.Motorpool,
        _ => null,
    };

    /// <summary>
    /// Writes Default into the given array as what the other kinds leave: Forest 0.6 and Cave 0.3
    /// leave 0.1, while 0.8 and 0.5 add up to more than 1 and leave 0.
    /// </summary>
    static void UpdateBlenderWeights(float[] weights, List<BlenderStateFader> stack)
    {
        float open = 1;
        foreach (float weight in weights.AsSpan(1))
            open -= weight;
        weights[(int)Region.Default] = MathF.Max(open, 0);

        foreach (BlenderStateFader fader in stack)
        {
            // A fader with a time to live is passed over, so a new region weight does not redirect
            // it.
            if (!fader.HasTimeToLive && RegionOf(fader.state.category) is { } kind)
                fader.TweenTo(weights[(int)kind], WeightFade);
        }
    }

    static void CrossFade(List<BlenderStateFader> stack, BlenderState from, BlenderState to, float weight)
    {
        BlenderStateFader old = Blender.AddState(stack, from, 0, weight, weight);
        BlenderStateFader fresh = Blender.AddState(stack, to, 0, 0, 0);
        // The old look is held for a while as the new one already rises, and removeAfter then
        // drops it, so past seasons do not pile up in the stack.
        old.TweenTo(0, SeasonFade, OldSeasonHold, removeAfter: true);
        fresh.TweenTo(weight, SeasonFade);
    }

    void LoadLooks(string folder)
    {
        foreach (var (kind, name) in Forests)
        {
            // Each pair gets its key, even when the look is null, so later lookups by kind and
            // season do not throw.
            foreach (Season season in Enum.GetValues<Season>())
                _forestStates[(kind, season)] = Assets.Load<BlenderState>($"{folder}{name} {season}");
        }

        _debugBrightForestState = Assets.Load<BlenderState>(folder + "Forest Bright");
        _caveState = Assets.Load<BlenderState>(folder + "Cave");
        _motorpoolState = Assets.Load<BlenderState>(folder + "Motorpool");
        _mallState = Assets.Load<BlenderState>(folder + "Mall");
    }

    void PushPlaceLooks(bool withForests)
    {
        Push(_mallState);
        foreach (var (kind, _) in withForests ? Forests : [])
            Push(_forestStates[(kind, _currentSeasonAmbience)]);
        Push(_caveState);
        Push(_motorpoolState);
    }

    /// <summary>
    /// The managers start before the island's season is known. The island is entered in that season, so the forests take
    /// its looks at once, at the weights they have: the fade is for a season that turns while one watches.
    /// </summary>
    void TakeSeasonAtOnce()
    {
        // Set first, because the lookups below use it and FollowSeason would otherwise take the
        // entry for a turn of season and fade.
        _currentSeasonAmbience = Managers.Inst.world.currentSeason;
        foreach (var (kind, _) in Forests)
        {
            if (_forestStates[(kind, _currentSeasonAmbience)].OrNull() is not { } look)
                continue;

            TakeAtOnce(Managers.Inst.blender.stackP1, look);
            TakeAtOnce(Managers.Inst.blender.stackP2, look);
        }
    }

    static void TakeAtOnce(List<BlenderStateFader> stack, BlenderState look)
    {
        int index = stack.FindLastIndex(fader => fader.state.category == look.category);
        if (index >= 0 && stack[index].state == look && !stack[index].HasTimeToLive)
            return;

        // The last fader of the category hands on its weight; a look without a forerunner starts
        // at 0, at the end of the stack.
        float weight = index >= 0 ? stack[index].weight : 0;
        // The category's faders are about to be removed, so those before the index are subtracted:
        // in Forest, Cave, Forest the last is at 2 with one before it, and the new look goes to 1,
        // just after Cave.
        int place = index < 0 ? stack.Count : index - stack.GetRange(0, index).Count(fader => fader.state.category == look.category);
        stack.RemoveAll(fader => fader.state.category == look.category);
        stack.Insert(Math.Min(place, stack.Count), new BlenderStateFader(look, weight, 0, weight));
    }

    void FollowSeason()
    {
        if (_currentSeasonAmbience == Managers.Inst.world.currentSeason)
            return;

        _currentSeasonAmbience = Managers.Inst.world.currentSeason;
        foreach (var (kind, _) in Forests)
            UpdateForestSeasonAmbience(kind);
    }

    void UpdateForestSeasonAmbience(Region kind)
    {
        // The fade starts from the season that precedes the current one in the year, not from the
        // one last shown; unless both looks exist, the stacks stay as they are.
        if (_forestStates[(kind, GetPreviousSeason(_currentSeasonAmbience))].OrNull() is not { } from
            || _forestStates[(kind, _currentSeasonAmbience)].OrNull() is not { } to)
        {
            return;
        }

        CrossFade(Managers.Inst.blender.stackP1, from, to, _weightsP1[(int)kind]);
        CrossFade(Managers.Inst.blender.stackP2, from, to, _weightsP2[(int)kind]);
    }
}
