using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

/// <summary>A call by name, at a time of a clip, to every component beside the animator that has such a method.</summary>
sealed class ClipEvent(float time, string method, ContentScalar? argument, bool isOptional, ContentLocation location)
{
    readonly Dictionary<Type, Handler?> _handlers = [];
    bool _wasMissed;

    public float Time => time;

    public string Method => method;

    /// <summary>An optional event may go unheard, as in a controller that figures with different components share.</summary>
    public bool IsOptional => isOptional;

    public ContentLocation Location => location;

    /// <summary>The instance methods of a component's class, private inherited ones too, the most derived first.</summary>
    public static IEnumerable<MethodInfo> MethodsOf(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type declarer = type; declarer != typeof(Component); declarer = declarer.BaseType!)
        {
            foreach (var candidate in declarer.GetMethods(Declared))
                yield return candidate;
        }
    }

    public bool IsHeardBy(Component component) => HandlerOf(component.GetType()) is not null;

    public void Raise(Entity entity)
    {
        // The entity remembers who hears the event until its components change; what a listener does then leaves these as they are.
        var memory = entity.ClipEventListeners ??= new();
        if (!memory.Recall(this, out var listeners))
            memory.Remember(this, listeners = FindListeners(entity));

        if (!listeners.Any && !isOptional && !_wasMissed)
        {
            _wasMissed = true;
            Log.Warning($"{location}: no component receives the clip event {method}.", entity);
        }

        if (!listeners.Any)
            return;

        if (listeners.First.Component != null)
            listeners.First.Handler.Call(listeners.First.Component);

        foreach (var (listener, handler) in listeners.Others)
        {
            if (listener != null)
                handler.Call(listener);
        }
    }

    /// <summary>
    /// The components of the entity that have a handler, in their order. Mostly there is one, which is kept apart from the others,
    /// so that an entity's first raise of an event makes no array for it.
    /// </summary>
    Listeners FindListeners(Entity entity)
    {
        Listener first = default;
        using var others = new ScratchList<Listener>();
        for (int i = 0; i < entity.Components.Count; i++)
        {
            var component = entity.Components[i];
            if (HandlerOf(component.GetType()) is not { } handler)
                continue;

            // The bare reference: no listener has been found yet.
            if ((object?)first.Component == null)
                first = new Listener(component, handler);
            else
                others.Items.Add(new Listener(component, handler));
        }

        return new Listeners(first, others.Items.Count == 0 ? [] : [.. others.Items]);
    }

    Handler? HandlerOf(Type type) => _handlers.TryGetValue(type, out var known) ? known : _handlers[type] = FindHandler(type);

    Handler? FindHandler(Type type)
    {
        // The engine's own methods are no handlers: an event named Play is not meant for the audio source.
        if (type.Assembly == typeof(Component).Assembly)
            return null;

        var found = MethodsOf(type)
            .Where(each => each.Name == method && !each.IsGenericMethod && each.GetParameters().Skip(1).All(rest => rest.IsOptional))
            .MinBy(each => each.GetParameters().Length > 0 != argument is not null);
        if (found is null)
            return null;

        var parameters = found.GetParameters();
        object?[] arguments = [.. parameters.Select(parameter => parameter.HasDefaultValue ? parameter.DefaultValue : null)];
        if (argument is not null && parameters.Length > 0)
            Assets.Attempt(() => arguments[0] = new ContentReader().Read(argument, parameters[0].ParameterType));

        var direct = DirectCall.Of(found);
        return new Handler(direct == null ? MethodInvoker.Create(found) : null, arguments, direct);
    }

    internal readonly record struct Listener(Component Component, Handler Handler);

    /// <summary>The first listener, if any, and those after it.</summary>
    internal readonly record struct Listeners(Listener First, Listener[] Others)
    {
        // The bare reference: a listener destroyed since is still one of them, and is passed over when called.
        public bool Any => (object?)First.Component != null;
    }

    /// <summary>Most handlers take nothing and return nothing: those are called through a delegate, the others by reflection.</summary>
    internal sealed record Handler(MethodInvoker? Invoker, object?[] Arguments, DirectCall? Direct)
    {
        public void Call(Component component)
        {
            try
            {
                if (Direct != null)
                    Direct.Call(component);

                // Only the plain iterator is a frame routine; typed ones belong to whoever knows their type.
                else if (Invoker!.Invoke(component, Arguments.AsSpan()) is IEnumerator<object> routine && component.Entity.ActiveInHierarchy)
                    component.StartFrameRoutine(routine);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }
}

/// <summary>A handler that takes nothing and returns nothing, bound to the class that declares it; a virtual one is called virtually.</summary>
abstract class DirectCall
{
    /// <summary>
    /// One for each method, whichever host asks: every clip that raises the event, for every class that hears it, finds the same
    /// few methods.
    /// </summary>
    static readonly ConcurrentDictionary<MethodInfo, DirectCall?> Made = [];

    public static DirectCall? Of(MethodInfo method) => Made.GetOrAdd(method, Make);

    static DirectCall? Make(MethodInfo method)
    {
        if (method.ReturnType != typeof(void) || method.GetParameters().Length != 0 || method.DeclaringType is not { IsValueType: false } type)
            return null;

        var bound = method.CreateDelegate(typeof(Action<>).MakeGenericType(type));
        return (DirectCall)Activator.CreateInstance(typeof(On<>).MakeGenericType(type), bound)!;
    }

    /// <summary>The component is one of the class that the handler was found on, so it is one of the declaring class.</summary>
    public abstract void Call(Component component);

    sealed class On<T>(Action<T> handler) : DirectCall
        where T : Component
    {
        public override void Call(Component component) => handler(Unsafe.As<T>(component));
    }
}

/// <summary>The listeners of the last few clip events raised on one entity, the oldest replaced first.</summary>
sealed class ClipEventMemory
{
    const int Size = 8;

    readonly ClipEvent?[] _events = new ClipEvent?[Size];
    readonly ClipEvent.Listeners[] _listeners = new ClipEvent.Listeners[Size];
    int _next;

    public bool Recall(ClipEvent clipEvent, out ClipEvent.Listeners listeners)
    {
        for (int i = 0; i < Size; i++)
        {
            if (ReferenceEquals(_events[i], clipEvent))
            {
                listeners = _listeners[i];
                return true;
            }
        }

        listeners = default;
        return false;
    }

    public void Remember(ClipEvent clipEvent, ClipEvent.Listeners listeners)
    {
        (_events[_next], _listeners[_next]) = (clipEvent, listeners);
        _next = (_next + 1) % Size;
    }

    public void Forget()
    {
        Array.Clear(_events);
        Array.Clear(_listeners);
    }
}
