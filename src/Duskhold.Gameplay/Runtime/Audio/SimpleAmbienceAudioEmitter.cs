namespace Duskhold;

/// <summary>A loop that follows its entity for as long as that is enabled.</summary>
[WaitingFor("a template that places it")]
public sealed class SimpleAmbienceAudioEmitter : Component
{
    [Setting] AudioEmitter? _ambienceLoop;

    AudioEmitter? _ambienceLoopEmitter;

    protected override void OnEnable()
    {
        if (_ambienceLoop != null && _ambienceLoopEmitter == null)
            _ambienceLoopEmitter = _ambienceLoop.PlayLooped(Transform);
    }

    protected override void OnDisable()
    {
        _ambienceLoopEmitter.OrNull()?.FadeOut();
        _ambienceLoopEmitter = null;
    }
}
