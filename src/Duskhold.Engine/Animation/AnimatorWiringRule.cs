using System.Reflection;

namespace Duskhold.Engine;

/// <summary>A controller and the entity that it runs on must fit: in events, parameters and the children that clips key.</summary>
sealed class AnimatorWiringRule : IContentRule
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyList<AnimatorKey>> KeysByType = new();

    public void Check(ContentSurvey content)
    {
        foreach (var animator in content.All<Animator>())
        {
            foreach (var state in animator.Controller?.States ?? [])
            {
                CheckReceivers(content, animator, state.Clip);
                CheckTargets(content, animator, state.Clip);
            }
        }

        foreach (var component in content.All<Component>())
        {
            CheckUnwired(content, component);
            CheckAwaitedEvents(content, component);
            CheckParameters(content, component);
        }
    }

    /// <summary>
    /// A class that declares animator keys of its own, or waits for clip events, needs a controller on the animator of its
    /// entity: without one its triggers go nowhere and its blows never land, and nothing else would say so.
    /// </summary>
    static void CheckUnwired(ContentSurvey content, Component component)
    {
        // A class whose entity has no animator at all drives one that it holds elsewhere, which that one's own check covers.
        if (OwnAnimator(component) is not { Controller: null } || SwappedControllers(component).Any())
            return;

        var keys = KeysOf(component.GetType()).Where(key => !key.IsOptional && key.On is null).Select(key => key.Name).ToList();
        var events = AwaitedEvents(component.GetType());
        if (keys.Count == 0 && events.Count == 0)
            return;

        string what = string.Join(" and ", new[]
        {
            keys.Count > 0 ? $"uses the animator keys {string.Join(", ", keys)}" : null,
            events.Count > 0 ? $"waits for the events {string.Join(", ", events)}" : null,
        }.OfType<string>());
        content.Report(component, $"{what}, and the animator of its entity has no controller");
    }

    static List<string> AwaitedEvents(Type type) => [.. ClipEvent.MethodsOf(type)
        .Where(method => method.IsDefined(typeof(ClipEventAttribute))).Select(method => method.Name).Distinct()];

    static void CheckReceivers(ContentSurvey content, Animator animator, AnimationClip clip)
    {
        foreach (var clipEvent in clip.Events)
        {
            // Asking every component also reads the argument for each handler, which reports one that does not fit.
            int receivers = animator.Entity.Components.Count(clipEvent.IsHeardBy);
            if (receivers == 0 && !clipEvent.IsOptional)
                content.Report(animator, $"no component receives the event {clipEvent.Method} of {clipEvent.Location}");
        }
    }

    static void CheckTargets(ContentSurvey content, Animator animator, AnimationClip clip)
    {
        foreach (var track in clip.Tracks.Where(track => track.FindTarget(animator.Transform) is null))
            content.Report(animator, $"there is no {track.Property.ComponentType.Name} at \"{track.Path}\" for {track.Origin}");

        foreach (var reel in clip.Reels.Where(reel => ClipView.FindHolder(animator.Transform, reel.Path) is null))
            content.Report(animator, $"nothing at \"{reel.Path}\" can show the sprites of its controller");
    }

    static void CheckAwaitedEvents(ContentSurvey content, Component component)
    {
        // Events reach the components on the animator's own entity, from whichever controller it runs: its own or one that the
        // component swaps in. An animator without a controller gets one while the game runs.
        var controllers = SwappedControllers(component).ToList();
        if (component.GetComponent<Animator>() is { } animator)
        {
            if (animator.Controller is { } own)
                controllers.Add(own);
            else if (controllers.Count == 0)
                return;
        }

        var awaited = AwaitedEvents(component.GetType());
        if (controllers.Count == 0)
        {
            foreach (string name in awaited)
                content.Report(component, $"waits for the event {name}, which no clip of an animator on its entity raises");
            return;
        }

        foreach (var controller in controllers.Distinct())
        {
            var raised = controller.States.SelectMany(state => state.Clip.Events).Select(each => each.Method);
            foreach (string name in awaited.Except(raised))
                content.Report(component, $"waits for the event {name}, which no clip of {NameOf(controller)} raises");
        }
    }

    /// <summary>
    /// Every key must be known to each controller that its animator may run: the animator on the component's entity with the
    /// controllers that the component swaps into it, or those of the setting that the key names (animators, controllers, or
    /// components or entities with an animator of their own).
    /// </summary>
    static void CheckParameters(ContentSurvey content, Component component)
    {
        var keys = KeysOf(component.GetType()).Where(key => !key.IsOptional).ToList();
        if (keys.Count == 0)
            return;

        List<AnimatorController> own = [.. SwappedControllers(component)];
        if (OwnAnimator(component)?.Controller is { } controller)
            own.Add(controller);
        foreach (var key in keys)
        {
            IEnumerable<AnimatorController> controllers = own;
            if (key.On is { } on)
            {
                if (Setting.Find(component.GetType(), on) is not { } setting)
                {
                    content.Report(component, $"has no setting {on}, which holds the animator of {key}");
                    continue;
                }

                controllers = ValuesOf<object>(setting.Get(component))
                    .Select(value => value switch
                    {
                        AnimatorController kept => kept,
                        Component holder => holder.GetComponent<Animator>()?.Controller,
                        Entity holder => holder.GetComponent<Animator>()?.Controller,
                        _ => null,
                    })
                    .OfType<AnimatorController>();
            }

            foreach (var each in controllers.Distinct())
            {
                if (Misfit(each, key) is { } fault)
                    content.Report(component, $"uses {key}, {fault}");
            }
        }
    }

    /// <summary>What is wrong with a key for a controller, or null.</summary>
    internal static string? Misfit(AnimatorController controller, AnimatorKey key)
    {
        if (key.IsState)
            return controller.FindState(key.Hash) is null ? $"which {NameOf(controller)} has no state for" : null;

        var parameter = controller.Parameters.FirstOrDefault(parameter => parameter.Hash == key.Hash);
        if (parameter is null)
            return $"which {NameOf(controller)} does not define";
        return parameter.Kind != key.Kind
            ? $"which {NameOf(controller)} defines as a {parameter.Kind.ToString().ToLowerInvariant()}"
            : null;
    }

    /// <summary>The keys that a class declares in static fields of its own and of its bases, alone, in arrays or in records.</summary>
    internal static IReadOnlyList<AnimatorKey> KeysOf(Type type) => KeysByType.GetOrAdd(type, FindKeys);

    static IReadOnlyList<AnimatorKey> FindKeys(Type type)
    {
        HashSet<AnimatorKey> keys = [];
        for (var each = type; each is not null && each != typeof(Component); each = each.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in each.GetFields(Declared).Where(field => !field.IsLiteral))
                Collect(field.GetValue(null), keys, depth: 0);
        }

        return [.. keys.OrderBy(key => key.Name, StringComparer.Ordinal)];
    }

    static void Collect(object? value, HashSet<AnimatorKey> keys, int depth)
    {
        switch (value)
        {
            case AnimatorKey key:
                keys.Add(key);
                break;
            case System.Collections.IEnumerable many when value is not string && depth < 2:
                foreach (object? item in many)
                    Collect(item, keys, depth + 1);
                break;
            case not null when value.GetType() is { IsValueType: true, IsPrimitive: false, IsEnum: false } holder && depth < 2:
                foreach (var field in holder.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    Collect(field.GetValue(value), keys, depth + 1);
                break;
        }
    }

    static Animator? OwnAnimator(Component component) => component.GetComponent<Animator>();

    /// <summary>
    /// Controllers that the component keeps to put on its own animator, such as the looks of a role: those it keeps beside the one
    /// that the animator starts with. Controllers kept for other animators, such as a rider's, are theirs to check.
    /// </summary>
    static IEnumerable<AnimatorController> SwappedControllers(Component component)
    {
        var kept = SettingValues<AnimatorController>(component).ToList();
        var own = component.GetComponent<Animator>()?.Controller;
        return own is null || kept.Contains(own) ? kept : [];
    }

    static string NameOf(AnimatorController controller) =>
        controller.Name != "" ? controller.Name : $"the controller of {controller.Origin}";

    static IEnumerable<T> SettingValues<T>(Component component) where T : class =>
        Setting.Of(component.GetType()).SelectMany(setting => ValuesOf<T>(setting.Get(component)));

    static IEnumerable<T> ValuesOf<T>(object? value) where T : class => value switch
    {
        null or string => [],
        System.Collections.IEnumerable many and not EngineObject => many.OfType<T>(),
        T one => [one],
        _ => [],
    };
}
