namespace Duskhold.Engine;

public sealed partial class Entity
{
    /// <summary>The touch callbacks that any component here has ever had, so that the many that nobody hears cost one test.</summary>
    TouchCallback _heardTouches;

    /// <summary>The components that hear of any touch, in their order among all: a touch is told without going through the rest.</summary>
    List<Component>? _touchListeners;

    /// <summary>Counts the times that an entity came to hear more, or a collider in touch to belong to another body.</summary>
    internal static int HeardTouchesChanges { get; set; }

    internal TouchCallback HeardTouches => _heardTouches;

    internal bool Hears(TouchCallback callback) => (_heardTouches & callback) != 0;

    internal void TellOfTouch(in Collision collision, TouchCallback callback)
    {
        if (!Hears(callback) || !ActiveInHierarchy || _touchListeners is not { } all)
            return;

        // Those that hear it as it begins: a callback that adds or removes a component changes nothing for this touch.
        if (all.Count == 1)
        {
            if ((all[0].Traits.Touches & callback) != 0)
                all[0].HearTouch(collision, callback);

            return;
        }

        using var listeners = new ScratchList<Component>();
        foreach (Component component in all)
        {
            if ((component.Traits.Touches & callback) != 0)
                listeners.Items.Add(component);
        }

        foreach (Component listener in listeners.Items)
        {
            if (ActiveInHierarchy)
                listener.HearTouch(collision, callback);
        }
    }
}
