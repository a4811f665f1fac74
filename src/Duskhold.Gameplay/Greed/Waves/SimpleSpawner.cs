namespace Duskhold;

/// <summary>Drops a handful of one kind of the Greed around itself when a clip says so.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SimpleSpawner : Component
{
    /// <summary>The maximum itself is never reached.</summary>
    public IntRange spawnAmount = new(1, 4);
    public FloatRange area = new(-1, 1);
    public EnemyBlueprint blueprint = new();
    public float yPos;
    public AudioEmitter? audioEmitter;
    public Transform? audioEmitterPositionTransform;

    [ClipEvent]
    public void SpawnAll()
    {
        if (!NetworkBigBoss.HasWorldAuth || Portal.DebugDisableSpawns)
            return;

        for (int left = Rng.Range(spawnAmount.min, spawnAmount.max); left > 0; left--)
            blueprint.Instantiate(Transform.Position + new Vector3(area.Random() * Transform.WorldScale.X, yPos, 0), Transform.Parent);
    }

    public void PlaySpawnAudio() => audioEmitter.OrNull()?.Play((audioEmitterPositionTransform.OrNull() ?? Transform).Position);
}
