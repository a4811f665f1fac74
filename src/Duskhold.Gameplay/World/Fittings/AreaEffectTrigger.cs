/*
 * Starts a routine when a collider on the player layer enters, which waits for the delay, then
 * plays the sound and the particles, either of which may be absent.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Plays a sound and particles a while after a monarch first rides by.</summary>
public sealed class AreaEffectTrigger : Component
{
    [Setting] ParticleSystem? _particleSystem;
    [Setting] ContentLayers _particleContentLayer = ContentLayers.GameLayer;
    [Setting] AudioEmitter? _audioEmitter;
    [Setting] float _delay;

    bool _hasTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_hasTriggered && other.Entity.Layer == LayerMask.NameToLayer(Layers.Player))
            StartFrameRoutine(TriggerAnim());
    }

    IEnumerator TriggerAnim()
    {
        yield return FrameWait.Seconds(_delay);
        _hasTriggered = true;
        _audioEmitter.OrNull()?.Play(Transform.Position);
        if (_particleSystem == null)
            yield break;

        // Moved to the chosen content layer before playing, so the particles no longer hang from
        // their former parent.
        _particleSystem.Transform.SetParent(Managers.Inst.level.GetLayer(_particleContentLayer).Transform);
        _particleSystem.Play();
    }
}
