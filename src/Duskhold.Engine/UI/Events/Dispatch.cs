namespace Duskhold.Engine;

/// <summary>Delivers interface events to the running components of an entity.</summary>
static class Dispatch
{
    public static void To<THandler>(Entity? target, Action<THandler> call) where THandler : class =>
        To(target, call, static (THandler handler, Action<THandler> inner) => inner(handler));

    public static void To<THandler, TEvent>(Entity? target, TEvent data, Action<THandler, TEvent> call) where THandler : class
    {
        if (target == null)
            return;

        // A handler may add or destroy components, so they are gathered first.
        using var handlers = new ScratchList<THandler>();
        target.GetComponents(handlers.Items);
        foreach (THandler handler in handlers.Items)
        {
            try
            {
                if (handler is Component { IsActiveAndEnabled: true })
                    call(handler, data);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, target);
            }
        }
    }

    /// <summary>The entity itself or its nearest ancestor that has a running handler of the kind.</summary>
    public static Entity? Nearest<THandler>(Entity? from) where THandler : class
    {
        for (Transform? level = from == null ? null : from.Transform; level != null; level = level.Parent)
        {
            IReadOnlyList<Component> components = level.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && components[i] is THandler)
                    return level.Entity;
            }
        }

        return null;
    }
}
