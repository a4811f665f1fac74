using System.Reflection;

namespace Duskhold.Engine;

/// <summary>A controller and the entity that it runs on must fit: in events, parameters and the children that clips key.</summary>
sealed class AnimatorWiringRule : IContentRule
{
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
            CheckAwaitedEvents(content, component);
            CheckParameters(content, component);
        }
    }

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
        // An animator without a controller gets one while the game runs.
        var animator = component.GetComponent<Animator>();
        if (animator is { Controller: null })
            return;

        var raised = (animator?.Controller?.States ?? []).SelectMany(state => state.Clip.Events).Select(each => each.Method);
        var awaited = ClipEvent.MethodsOf(component.GetType()).Where(method => method.IsDefined(typeof(ClipEventAttribute)));
        foreach (string name in awaited.Select(method => method.Name).Except(raised))
            content.Report(component, $"waits for the event {name}, which no clip of an animator on its entity raises");
    }

    static void CheckParameters(ContentSurvey content, Component component)
    {
        var used = component.GetType().GetCustomAttributes<AnimatorParametersAttribute>().SelectMany(attribute => attribute.Names).ToList();
        if (used.Count == 0 || component.GetComponentInChildren<Animator>(includeInactive: true)?.Controller is not { } controller)
            return;

        foreach (string name in used.Except(controller.Parameters.Select(parameter => parameter.Name)))
            content.Report(component, $"uses the animator parameter {name}, which {controller.Name} does not define");
    }
}
