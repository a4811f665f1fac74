using System.Reflection;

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
        using var listeners = new ScratchList<(Component Listener, Handler Handler)>();
        for (int i = 0; i < entity.Components.Count; i++)
        {
            var component = entity.Components[i];
            if (HandlerOf(component.GetType()) is { } handler)
                listeners.Items.Add((component, handler));
        }

        if (listeners.Items.Count == 0 && !isOptional && !_wasMissed)
        {
            _wasMissed = true;
            Log.Warning($"{location}: no component receives the clip event {method}.", entity);
        }

        foreach (var (listener, handler) in listeners.Items)
        {
            if (listener != null)
                handler.Call(listener);
        }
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

        return new Handler(MethodInvoker.Create(found), arguments);
    }

    sealed record Handler(MethodInvoker Invoker, object?[] Arguments)
    {
        public void Call(Component component)
        {
            try
            {
                // Only the plain iterator is a frame routine; typed ones belong to whoever knows their type.
                if (Invoker.Invoke(component, Arguments.AsSpan()) is IEnumerator<object> routine && component.Entity.ActiveInHierarchy)
                    component.StartFrameRoutine(routine);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }
}
