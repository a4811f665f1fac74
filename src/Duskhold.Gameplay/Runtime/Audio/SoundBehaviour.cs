/*
 * Plays a clip at the animator's position on entering a state, may replay it as the state loops,
 * and on leaving stops the copy that was started last.
 */
namespace Duskhold;

/// <summary>A sound that lasts as long as an animator's state.</summary>
[Serializable]
public sealed class SoundBehaviour : StateBehaviour
{
    public AudioEmitter? clip;

    /// <summary>Play again each time that the state loops.</summary>
    public bool syncToAnimation;

    AudioEmitter? _emitterInstance;
    float _normalizedTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        _emitterInstance = clip.OrNull()?.Play(animator.Transform.Position);
        _normalizedTime = 0;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        // The whole part of the time counts loops. Going from 1.95 to 2.05 gives 0.95 and then
        // 0.05, and that drop marks a new loop.
        float time = state.NormalizedTime % 1;
        if (syncToAnimation && _normalizedTime > time)
            _emitterInstance = clip.OrNull()?.Play(animator.Transform.Position);
        _normalizedTime = time;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (_emitterInstance != null)
            _emitterInstance.Stop();
    }
}
