namespace Duskhold.Engine;

/// <summary>Code attached to a state of a controller. Each animator has its own copy, with the settings from content.</summary>
public abstract class StateBehaviour
{
    /// <summary>In the animator's first update in the state, before the clip's events.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
    }

    /// <summary>When another state follows, or this one starts over; not when the entity is deactivated.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
    }
}
