namespace Duskhold;

/// <summary>Plays its sound when it is enabled, and cuts it off when it is disabled.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SimpleAudioEmitterSpawner : Component
{
    public AudioEmitter? audioEmitter;

    AudioEmitter? _spawnedEmitter;

    protected override void OnEnable() => _spawnedEmitter = audioEmitter.OrNull()?.Play(Transform.Position);

    protected override void OnDisable()
    {
        if (_spawnedEmitter != null)
            _spawnedEmitter.Stop();
        _spawnedEmitter = null;
    }
}
