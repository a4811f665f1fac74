/*
 * Works out by reflection which callbacks a component class overrides, and keeps the answer for
 * each type in Known. Component.AttachTo fetches it through Of; the component then joins the lists
 * in Updates while it runs, and consults HasStart before calling Start.
 */
using System.Reflection;

namespace Duskhold.Engine;

/// <summary>What a component class asks of the frame, worked out once, so that unused callbacks cost nothing.</summary>
sealed class ComponentTraits
{
    static readonly Dictionary<Type, ComponentTraits> Known = [];

    ComponentTraits(Type type)
    {
        // Set before Updates, whose lists are chosen by it. The attribute is inherited, so a
        // subclass without its own takes its base's order.
        Order = type.GetCustomAttribute<CallbackOrderAttribute>()?.Order ?? 0;
        HasStart = Overrides(Callback.Start);
        WatchesVisibility = Overrides(Callback.OnBecameVisible) || Overrides(Callback.OnBecameInvisible);
        Updates = [.. UpdateList.Callbacks.Where(Overrides).Select(callback => UpdateList.For(callback, Order))];
        FetchesAhead = OverridesByName("FetchAhead");
        // The flags add up: a class with OnTriggerEnter (1) and OnCollisionExit (32) gets 33.
        foreach (TouchCallback touch in Enum.GetValues<TouchCallback>())
            Touches |= OverridesTouch(touch) ? touch : 0;

        // Matches by name whatever the parameters, unlike OverridesByName, which finds only
        // methods that take none.
        bool OverridesTouch(TouchCallback touch) => type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic)
            .Any(method => method.Name == touch.ToString() && method.IsVirtual && method.DeclaringType != typeof(Component));

        bool Overrides(Callback callback) => OverridesByName(callback.ToString());

        bool OverridesByName(string name)
        {
            // Climbs from the class and stops short of Component, whose own empty callbacks would
            // otherwise make each one count as overridden.
            for (Type declarer = type; declarer != typeof(Component); declarer = declarer.BaseType!)
            {
                const BindingFlags Declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                if (declarer.GetMethod(name, Declared, Type.EmptyTypes) != null)
                    return true;
            }

            return false;
        }
    }

    public int Order { get; }

    public bool HasStart { get; }

    public bool WatchesVisibility { get; }

    public UpdateList[] Updates { get; }

    /// <summary>Whether the component hints at what it will read, a little before its turn.</summary>
    public bool FetchesAhead { get; }

    public TouchCallback Touches { get; }

    /// <summary>
    /// Null when the class doesn't override that callback, so callers must allow for having no
    /// list.
    /// </summary>
    public UpdateList? UpdateOf(Callback callback)
    {
        foreach (UpdateList list in Updates)
        {
            if (list.Callback == callback)
                return list;
        }

        return null;
    }

    public static ComponentTraits Of(Type type) =>
        Known.TryGetValue(type, out var traits) ? traits : Known[type] = new ComponentTraits(type);
}
