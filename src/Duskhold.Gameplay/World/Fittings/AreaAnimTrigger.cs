/*
 * Sets a trigger and a bool on the animator, and plays a sound if there is one, when a collider on
 * the player layer first enters.
 */
namespace Duskhold;

/// <summary>Starts an animation when a monarch first rides by.</summary>
public sealed class AreaAnimTrigger : Component
{
    public Animator animator = null!;
    public string triggerName = "OnFall";
    public string boolName = "Falling";
    public AudioEmitter? audioEmitter;

    [NonSerialized] public bool hasTriggered;

    /// <summary>
    /// Doesn't look at hasTriggered itself, so a direct call plays the animation again; it also
    /// uses up the ride-by trigger.
    /// </summary>
    public void TriggerAnim()
    {
        animator.SetTrigger(triggerName);
        animator.SetBool(boolName, true);
        hasTriggered = true;
        audioEmitter.OrNull()?.Play(Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!hasTriggered && other.Entity.Layer == LayerMask.NameToLayer(Layers.Player))
            TriggerAnim();
    }
}
