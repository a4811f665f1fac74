/*
 * Lookups and playback's state callbacks both go through CopyOf, which makes a copy on first need
 * and caches it by state hash and type. Code that fetches a behaviour therefore holds the very
 * object that playback later calls.
 */
namespace Duskhold.Engine;

// This animator's own copies of the state behaviours. They last through controller swaps, and so do their subscribers.
public sealed partial class Animator
{
    Dictionary<(int State, Type Kind), (StateBehaviour Pattern, StateBehaviour Copy)>? _behaviours;

    public T? GetBehaviour<T>() where T : StateBehaviour => GetBehaviours<T>().FirstOrDefault();

    /// <summary>
    /// Without a controller the result is empty.
    /// </summary>
    public T[] GetBehaviours<T>() where T : StateBehaviour =>
        [.. (Controller?.States ?? []).SelectMany(state => state.Behaviours.OfType<T>().Select(pattern => (T)CopyOf(state, pattern)))];

    void TellBehaviours(Action<StateBehaviour, Animator, AnimatorStateInfo> tell)
    {
        if (_state!.Behaviours.Count > 0)
            TellBehaviours(_state, CurrentState, tell);
    }

    void TellBehaviours(AnimatorState state, AnimatorStateInfo info, Action<StateBehaviour, Animator, AnimatorStateInfo> tell)
    {
        foreach (var pattern in state.Behaviours)
        {
            // Caught one by one, so that a throwing behaviour stops neither the others nor the
            // update.
            try
            {
                tell(CopyOf(state, pattern), this, info);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }
    }

    StateBehaviour CopyOf(AnimatorState state, StateBehaviour pattern)
    {
        _behaviours ??= [];
        var key = (state.Hash, pattern.GetType());
        var (known, copy) = _behaviours.GetValueOrDefault(key);
        // A known pattern's settings are not copied again, so changes made to the copy stay.
        if (known == pattern)
            return copy;

        // Under a new pattern an existing copy is kept and only its settings are overwritten.
        copy ??= (StateBehaviour)Activator.CreateInstance(pattern.GetType(), nonPublic: true)!;
        SettingsCopier.Copy(pattern, copy);
        _behaviours[key] = (pattern, copy);
        return copy;
    }
}
