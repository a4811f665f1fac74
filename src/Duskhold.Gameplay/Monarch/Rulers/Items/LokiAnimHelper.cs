namespace Duskhold;

/// <summary>The transformation effect's clip events, handed to the staff that carries the effect.</summary>
public sealed class LokiAnimHelper : Component
{
    LokiStaff? _lokiStaff;

    /// <summary>The moment of change. Played on turning back, when the staff's cooldown has just begun, it changes nothing.</summary>
    [ClipEvent]
    public void OnTransformEffect()
    {
        if (_lokiStaff != null && _lokiStaff.CanActivate())
            _lokiStaff.OnLokiTransform();
    }

    [ClipEvent]
    public void OnTransformEffectEnd() => Entity.SetActive(false);

    protected override void Awake() => _lokiStaff = GetComponentInParent<LokiStaff>();
}
