namespace Duskhold;

public sealed partial class MainCamera
{
    /// <summary>Something farther away than this does not shake the camera.</summary>
    const float ShakeReach = 6;

    /// <summary>Asks for one shake in the next frame.</summary>
    public bool shakeNow;
    public float shakeDuration;

    /// <summary>In units.</summary>
    public Vector2 shakeStrength;

    /// <summary>Swings a second.</summary>
    public int shakeVibrato;

    /// <summary>In degrees.</summary>
    public float shakeRandomness;

    Transform _shakeOffset = null!;
    Tween? _shakeTween;
    bool _shakesInWholeUnits;

    bool IsShaking => _shakeOffset.LocalPosition.Length() >= MathX.ShortestLength;

    Vector3 ShakeOffset => (_shakesInWholeUnits ? Vector3.Round(_shakeOffset.LocalPosition) : _shakeOffset.LocalPosition).WithZ(0);

    public void Shake(Vector2 origin, float strengthMultiplier = 1, float timeMultiplier = 1)
    {
        if (Vector2.Distance(Transform.Position.XY, origin) < ShakeReach)
            StartShake((shakeStrength * strengthMultiplier).ToVector3(), shakeDuration * timeMultiplier, snap: false);
    }

    /// <summary>Shakes wherever the camera is; <paramref name="snap"/> rounds the swings to whole units.</summary>
    public void Shake(float strength, float duration, bool snap = false)
    {
        _shakeOffset.LocalPosition = Vector3.Zero;
        StartShake(new Vector3(strength), duration, snap);
    }

    void StartShake(Vector3 strength, float duration, bool snap)
    {
        _shakesInWholeUnits = snap;
        _shakeTween?.Kill();
        _shakeTween = _shakeOffset.TweenShake(duration, strength, shakeVibrato, shakeRandomness)
            .OnComplete(() => _shakeOffset.LocalPosition = Vector3.Zero);
    }
}
