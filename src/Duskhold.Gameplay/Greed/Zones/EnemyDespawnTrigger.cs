namespace Duskhold;

/// <summary>A zone that removes the Greed who enter it once they have stopped attacking.</summary>
public sealed class EnemyDespawnTrigger : Component
{
    [Setting] float _despawnTime = 0.4f;
    [Setting] bool _shouldDisableColliders = true;

    /// <summary>The unit whose own body a collider is, as opposed to its feet or its reach.</summary>
    internal static Enemy? EnemyOf(Collider collider) =>
        collider.Entity.Layer == LayerMask.NameToLayer(Layers.Enemies) ? collider.GetComponent<Enemy>() : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (EnemyOf(other) is { isAttacking: false } enemy)
            enemy.Despawn(_despawnTime, _shouldDisableColliders);
    }
}

/// <summary>A zone that stops attacking Greed dead as they enter it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class AttackingEnemyBlocker : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (EnemyDespawnTrigger.EnemyOf(other) is { isAttacking: true })
            other.AttachedBody.OrNull()?.Velocity = Vector2.Zero;
    }
}
