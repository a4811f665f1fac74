namespace Duskhold.Engine;

public sealed partial class Entity
{
    /// <summary>The touch callbacks that any component here has ever had, so that the many that nobody hears cost one test.</summary>
    TouchCallback _heardTouches;

    /// <summary>
    /// The components that hear of any touch, in their order among all, each beside what it hears: a touch is told without going
    /// through the rest, or reading those that do not hear it.
    /// </summary>
    TouchListener[] _touchListeners = [];
    int _touchListenerCount;

    /// <summary>Whether a notice is under way through the listeners' array, which a change then leaves as it is for a new one.</summary>
    bool _isTellingOfTouch;

    /// <summary>Counts the times that an entity in touch came to hear more, or a collider in touch to belong to another body.</summary>
    internal static int HeardTouchesChanges { get; set; }

    /// <summary>Counts the times that any entity came to hear more, in touch or not.</summary>
    internal static int HeardTouchesGrowth { get; private set; }

    internal TouchCallback HeardTouches => _heardTouches;

    internal bool Hears(TouchCallback callback) => (_heardTouches & callback) != 0;

    internal void TellOfTouch(in Collision collision, TouchCallback callback)
    {
        if (!Hears(callback) || !ActiveInHierarchy)
            return;

        // Those that hear it as it begins: a callback that adds or removes a component changes nothing for this touch. Mostly
        // one hears it, and is told at once.
        int first = -1;
        for (int i = 0; i < _touchListenerCount; i++)
        {
            if ((_touchListeners[i].Hears & callback) == 0)
                continue;

            if (first >= 0)
            {
                TellEach(collision, callback, first);
                return;
            }

            first = i;
        }

        if (first >= 0)
            _touchListeners[first].Component.HearTouch(collision, callback);
    }

    /// <summary>Tells those among the listeners from the given one on that hear the callback, as they are before any hears it.</summary>
    void TellEach(in Collision collision, TouchCallback callback, int first)
    {
        var (listeners, count) = (_touchListeners, _touchListenerCount);
        bool wasTelling = _isTellingOfTouch;
        _isTellingOfTouch = true;
        try
        {
            for (int i = first; i < count; i++)
            {
                if ((listeners[i].Hears & callback) != 0 && ActiveInHierarchy)
                    listeners[i].Component.HearTouch(collision, callback);
            }
        }
        finally
        {
            _isTellingOfTouch = wasTelling && ReferenceEquals(listeners, _touchListeners);
        }
    }

    /// <summary>Before a change while a notice is under way: the notice goes on through the array as it was.</summary>
    void UnshareTouchListeners()
    {
        if (!_isTellingOfTouch)
            return;

        var listeners = new TouchListener[Math.Max(2, _touchListeners.Length)];
        Array.Copy(_touchListeners, listeners, _touchListenerCount);
        _touchListeners = listeners;
        _isTellingOfTouch = false;
    }

    void AddTouchListener(Component component)
    {
        var touches = component.Traits.Touches;
        UnshareTouchListeners();
        if (_touchListenerCount == _touchListeners.Length)
            Array.Resize(ref _touchListeners, Math.Max(2, 2 * _touchListenerCount));

        _touchListeners[_touchListenerCount++] = new TouchListener(component, touches);
        if ((touches & ~_heardTouches) == 0)
            return;

        _heardTouches |= touches;
        HeardTouchesGrowth++;

        // What a touch hears is kept with it, and comes only from the entities of its colliders and of their bodies: an entity
        // none of whose colliders, nor its body's, touches anything, as when it has just been made, changes nothing kept.
        if (TouchesThroughHere())
            HeardTouchesChanges++;
    }

    void RemoveTouchListener(Component component)
    {
        int at = Array.IndexOf(_touchListeners, new TouchListener(component, component.Traits.Touches), 0, _touchListenerCount);
        if (at < 0)
            return;

        UnshareTouchListeners();
        Array.Copy(_touchListeners, at + 1, _touchListeners, at, _touchListenerCount - at - 1);
        _touchListeners[--_touchListenerCount] = default;
    }

    /// <summary>Whether any of its colliders, or any collider of a body here, is touching something.</summary>
    bool TouchesThroughHere()
    {
        foreach (Component component in _components)
        {
            if (component is Collider { TouchCount: > 0 })
                return true;

            if (component is Rigidbody body)
            {
                foreach (var collider in body.Colliders)
                {
                    if (collider.TouchCount > 0)
                        return true;
                }
            }
        }

        return false;
    }
}

/// <summary>A component that hears of touches, and the callbacks that it has.</summary>
readonly record struct TouchListener(Component Component, TouchCallback Hears);
