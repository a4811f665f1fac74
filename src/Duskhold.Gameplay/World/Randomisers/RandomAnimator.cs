/*
 * Start launches an endless routine that waits a random time from timeRange, fires the animator's
 * trigger and plays the sound, if one is set, at the entity's position.
 */
namespace Duskhold;

/// <summary>Fires an animation, with its sound, at random intervals.</summary>
public sealed class RandomAnimator : Component
{
    public string animTriggerName = "";

    /// <summary>Seconds between two.</summary>
    public FloatRange timeRange = new(5, 25);
    public AudioEmitter? splashAudio;

    IWisket randomRoutine = null!;

    protected override void Start()
    {
        Wisket.Create(out randomRoutine, RandomRoutine);
        randomRoutine.Start();
    }

    IEnumerator<Routine.Yield> RandomRoutine()
    {
        Animator animator = Require.Component<Animator>(this);
        while (Routine.Always)
        {
            // Drawn anew each round; waiting first keeps copies from firing together at the start.
            yield return Wait.For.Seconds(timeRange.Random());
            animator.SetTrigger(animTriggerName);
            splashAudio.OrNull()?.Play(Transform.Position);
        }
    }
}
