namespace Duskhold;

/// <summary>An area in which a monarch's steed shies.</summary>
[WaitingFor("the steeds of the coming biomes")]
public class TriggerRearing : Component
{
    /// <summary>The steed rears even if it has only just done so.</summary>
    public bool forceRear;

    Damageable? _damageable;

    protected override void Awake() => _damageable = GetComponent<Damageable>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_damageable != null && _damageable.isDead)
            return;

        Player? player = other.GetComponentInParent<Player>();
        if (player != null && player.actionState != Player.ActionState.Transformed)
            player.Rear(forceRear);
    }
}
