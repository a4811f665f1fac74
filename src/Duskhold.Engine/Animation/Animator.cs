using System.Collections.Concurrent;

namespace Duskhold.Engine;

/// <summary>Whether an animator changes sprites that no camera sees. States, tracks and events run either way.</summary>
public enum AnimatorCulling { AlwaysAnimate, SkipUnseenSprites }

/// <summary>Runs a controller on its entity. Disabling it pauses it; deactivating the entity resets its state and parameters.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed partial class Animator : Component
{
    /// <summary>The unknown parameters that have been told of, each once, by controller.</summary>
    static readonly ConcurrentDictionary<(AnimatorController, int), bool> ToldOf = new();

    double[] _values = [];

    /// <summary>A swap keeps the parameters, the state and its time, as far as the new controller knows their names.</summary>
    [Setting]
    public AnimatorController? Controller
    {
        get;
        set
        {
            Disturb();
            var previous = field;
            field = value;
            ParameterVersion++;
            _changes++;
            if (_state is not null && !ReferenceEquals(previous, value))
                CarryOverFrom(previous!);
        }
    }

    // A quiet animator's spell depends on these: see Disturb.
    [Setting]
    public float Speed
    {
        get;
        set
        {
            field = value;
            Rethink(parametersChanged: false);
        }
    } = 1;

    /// <summary>Runs on unscaled time, so also while the game is paused.</summary>
    [Setting]
    public bool Unscaled
    {
        get;
        set
        {
            Disturb();
            field = value;
        }
    }

    [Setting]
    public AnimatorCulling Culling
    {
        get;
        set
        {
            Disturb();
            field = value;
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters => Controller?.Parameters ?? [];

    /// <summary>
    /// Moves on whenever the parameters may have changed: a caller that set a value, and finds the same count, knows that it holds.
    /// </summary>
    public int ParameterVersion { get; private set; }

    public AnimatorStateInfo CurrentState => State is { } state
        ? new(state.Name, state.Hash, (float)CurrentTime, state.Clip.Length / (state.Speed > 0 ? state.Speed : 1), state.Clip.Loop)
        : new("", 0, 0, 0, false);

    /// <summary>
    /// The number that stands for the name of a parameter or a state: the same in every run, so it may be sent and saved.
    /// </summary>
    public static int Hash(string name)
    {
        const uint OffsetBasis = 2166136261;
        const uint Prime = 16777619;
        uint hash = OffsetBasis;
        foreach (char letter in name)
            hash = (hash ^ letter) * Prime;

        return (int)hash;
    }

    public bool HasParameter(int hash) => IndexOf(hash) >= 0;

    public bool HasParameter(string name) => HasParameter(Hash(name));

    public bool HasState(int hash) => Controller?.FindState(hash) is not null;

    public bool HasState(string name) => HasState(Hash(name));

    /// <summary>
    /// A trigger stays set until a transition uses it. As with all parameters, an unknown one is ignored, and logged once as a
    /// warning.
    /// </summary>
    public void SetTrigger(int hash) => Set(hash, 1);

    /// <returns>Whether the animator keeps the trigger, and so took it; an unknown one is not logged.</returns>
    public bool TrySetTrigger(int hash) => TrySet(hash, 1);

    public void SetTrigger(string name) => Set(name, 1);

    public void ResetTrigger(int hash) => Set(hash, 0);

    public void ResetTrigger(string name) => Set(name, 0);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1 : 0);

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public void SetInteger(int hash, int value) => Set(hash, value);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetFloat(int hash, float value) => Set(hash, value);

    /// <returns>Whether the animator keeps the parameter, and so took the value.</returns>
    public bool TrySetFloat(int hash, float value) => TrySet(hash, value);

    public void SetFloat(string name, float value) => Set(name, value);

    public bool GetBool(int hash) => Get(hash) != 0;

    public bool GetBool(string name) => Get(name) != 0;

    public int GetInteger(int hash) => (int)Get(hash);

    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(int hash) => (float)Get(hash);

    public float GetFloat(string name) => (float)Get(name);

    /// <summary>
    /// Enters a state at once, passing over the events before the normalised time. Without a time, a state that is already
    /// playing plays on. An unknown state is ignored.
    /// </summary>
    public void Play(int hash, float? normalizedTime = null)
    {
        if (State is { } current && Controller!.FindState(hash) is { } state && (state != current || normalizedTime is not null))
            Enter(state, MathF.Max(normalizedTime ?? 0, 0));
    }

    public void Play(string state, float? normalizedTime = null) => Play(Hash(state), normalizedTime);

    /// <summary>Starts over in the default state with default parameters, and finds the animated children anew.</summary>
    public void Rebind()
    {
        Rewind();
        _view?.Clear();
    }

    int IndexOf(int hash) => State is null ? -1 : Controller!.IndexOfParameter(hash);

    double Get(int hash, string? name = null)
    {
        if (IndexOf(hash) is >= 0 and var index)
            return _values[index];

        TellOfUnknown(hash, name);
        return 0;
    }

    double Get(string name) => Get(Hash(name), name);

    void Set(int hash, double value, string? name = null)
    {
        if (!TrySet(hash, value))
            TellOfUnknown(hash, name);
    }

    void Set(string name, double value) => Set(Hash(name), value, name);

    /// <summary>A parameter that the controller lacks is a fault of wiring, which would otherwise go by without a word.</summary>
    void TellOfUnknown(int hash, string? name)
    {
        if (Controller is { } controller && controller.IndexOfParameter(hash) < 0 && ToldOf.TryAdd((controller, hash), true))
            Log.Warning($"{Entity.Name}: the animator has no parameter {name ?? AnimatorKey.NameOf(hash)}", this);
    }

    bool TrySet(int hash, double value)
    {
        ParameterVersion++;
        if (IndexOf(hash) is not (>= 0 and var index))
            return false;

        bool changes = _values[index] != value;
        _values[index] = value;
        if (changes)
        {
            _changes++;
            Rethink(parametersChanged: true);
        }

        return true;
    }
}
