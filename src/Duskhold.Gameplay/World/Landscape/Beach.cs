namespace Duskhold;

/// <summary>Marks the island's open end, and plays the surf there.</summary>
public sealed class Beach : Component
{
    static readonly Vector3 SurfPosition = new(-7.81f, 1.39f, 0);

    /// <summary>Where the sand ends.</summary>
    public Entity spitObject = null!;
    public AudioEmitter shorelineSound = null!;
    public Transform AudioEmitterTransform = null!;

    AudioEmitter? _shorelineEmitter;

    protected override void Start()
    {
        AudioEmitterTransform.LocalPosition = SurfPosition;
        _shorelineEmitter = shorelineSound.Play(AudioEmitterTransform.Position);
    }

    protected override void OnDisable()
    {
        if (_shorelineEmitter != null)
            _shorelineEmitter.Stop();
    }
}
