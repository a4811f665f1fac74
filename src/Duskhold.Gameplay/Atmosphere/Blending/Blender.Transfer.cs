/*
 * Turns the stacks into BlenderData for a save and into ByteBuffer values for a peer. A save holds
 * both stacks whole, while the wire carries only weather and retaliation looks of the first stack,
 * which the reader adds to both of its own. Either way the stacks are cleared, refilled through
 * AddState and mixed at once. What is written and read must keep the same order: the count, then
 * name, weight, target and remaining time.
 */
namespace Duskhold;

// The stacks in a save and on the wire. Looks travel by name, and only names that the biome has are taken.
public sealed partial class Blender : Persistent.IBehaviour
{
    public object RetrieveData() => new BlenderData
    {
        statesP1 = [.. stackP1.Select(fader => fader.GetData())],
        statesP2 = [.. stackP2.Select(fader => fader.GetData())],
    };

    public void ApplyData(object data)
    {
        var saved = (BlenderData)data;
        ClearStacks();
        Restore(stackP1, saved.statesP1);
        Restore(stackP2, saved.statesP2);
        BlendAllStates();
    }

    public void WriteBlenderState()
    {
        var shared = stackP1.FindAll(fader => fader.state.category is BlenderState.Category.Weather or BlenderState.Category.Retaliation);
        ByteBuffer.Write(shared.Count);
        shared.ForEach(fader => fader.WriteState());
    }

    public void ReadBlenderState()
    {
        // Names are looked up among the biome's looks, so these must be loaded before the first
        // fader is read.
        InitializeBlenderStates();
        ClearStacks();
        AddToBoth(initialStack[0]);
        for (int left = ByteBuffer.ReadInt(); left > 0; left--)
            ReadFader();

        Managers.Inst.ambient.OnLevelLoaded();
        Managers.Inst.ambient.EvaluateLookRegions();
        BlendAllStates();
    }

    void ReadFader()
    {
        string name = ByteBuffer.ReadString();
        float weight = ByteBuffer.ReadFloat();
        float target = ByteBuffer.ReadFloat();
        float remaining = ByteBuffer.ReadFloat();
        // All four values are read before the name is judged, so that an unknown look leaves the
        // buffer at the next fader.
        if (FindOrWarn(name).OrNull() is not { } state)
            return;

        if (canLog)
            Log($"Adding network blender state {name} w:{weight} / t:{target}/ d:{remaining} ");
        AddStateP1(state, remaining, weight, target);
        AddStateP2(state, 0, weight, weight);
    }

    void Restore(List<BlenderStateFader> stack, BlenderStateFaderData[] faders)
    {
        foreach (BlenderStateFaderData saved in faders)
        {
            if (FindOrWarn(saved.name).OrNull() is not { } state)
                continue;

            BlenderStateFader fader = AddState(stack, state, saved.durationRemaining, saved.weight, saved.targetWeight);
            // A look that is to stay is saved with 0 or -1; passing that to Remove would drop it
            // at the next mix.
            if (saved.timeToLive > 0)
                fader.Remove(saved.timeToLive);
        }
    }

    BlenderState? FindOrWarn(string name)
    {
        BlenderState? state = FindBlenderState(name);
        if (state == null)
            Engine.Log.Warning($"This biome has no look named '{name}'.", this);
        return state;
    }
}

[Serializable]
public sealed class BlenderData
{
    public BlenderStateFaderData[] statesP1 = [];
    public BlenderStateFaderData[] statesP2 = [];
}
