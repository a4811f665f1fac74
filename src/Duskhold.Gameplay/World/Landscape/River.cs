/*
 * Switches a stream's animation, splashes, particles and sound between flowing and frozen.
 * Enabling starts Flow, which sets the thawed state and then leaves the changes to FollowSeasons;
 * disabling stops both the routine and the sound.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A stream across the road.</summary>
public sealed class River : FreezingWater
{
    public AudioEmitter? sound;
    public Animator river = null!;
    public ParticleSystem particles = null!;
    public Animator splashes = null!;

    AudioEmitter? _soundEmitter;

    protected override void OnEnable() => StartFrameRoutine(Flow());

    protected override void OnDisable()
    {
        base.OnDisable();
        Silence();
    }

    protected override void SetFrozen(bool isFrozen)
    {
        river.SetBool(Frozen, isFrozen);
        splashes.Entity.SetActive(!isFrozen);
        particles.Entity.SetActive(!isFrozen);
        if (isFrozen)
            Silence();
        else if (_soundEmitter == null)
            _soundEmitter = sound.OrNull()?.Play(Transform.Position);
    }

    IEnumerator Flow()
    {
        yield return null;
        // FollowSeasons reports only changes from the thawed state, so that state, with its sound,
        // is set here first. In winter the freeze follows at once.
        SetFrozen(false);
        yield return FollowSeasons();
    }

    void Silence()
    {
        if (_soundEmitter != null)
            _soundEmitter.Stop();
        // Cleared so that the next thaw starts the sound again, since SetFrozen plays only when
        // there is no emitter.
        _soundEmitter = null;
    }
}
