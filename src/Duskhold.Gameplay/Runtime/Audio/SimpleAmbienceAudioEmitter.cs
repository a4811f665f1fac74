namespace Duskhold;

/// <summary>A loop that follows its entity for as long as that is enabled.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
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
