namespace Duskhold;

/// <summary>Pulses the light beside it between 40 and 100 percent of its intensity.</summary>
public sealed class Glow : Component
{
    const float MeanShare = 0.7f;
    const float SwingShare = 0.3f;

    /// <summary>One pulse takes 2π times this many seconds.</summary>
    public float period = 1;

    SpriteRendererFX? _spriteFX;
    Light? _light;
    float _lightOriginalIntensity;
    float _time;

    protected override void Awake()
    {
        _spriteFX = GetComponent<SpriteRendererFX>();
        _light = GetComponent<Light>();
        _lightOriginalIntensity = _light.OrNull()?.Intensity ?? 0;
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_spriteFX != null)
            throw new NotImplementedException("Glow can only be used for Lights");
        if (_light != null)
            _light.Intensity = (MeanShare + SwingShare * MathF.Sin(_time / period)) * _lightOriginalIntensity;
    }
}
