namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>Puts up a portal that faces the camp: one of the Greed's own, or the template at a path of its own.</summary>
    public Portal SpawnPortal(float x, string name = "Portal")
    {
        var portal = Spawn<Portal>(name.Contains('/') ? name : $"Greed/{name}", x, y: 0);
        portal.Transform.LocalScale = new Vector3(MathX.Sign(x), 1, 1);
        Step();
        Realm.FindClosestPortals();
        return portal;
    }

    public Troll SpawnTroll(float x, EnemyType type = EnemyType.TrollWeak, WaveType wave = WaveType.Regular)
    {
        var blueprint = new EnemyBlueprint(type, 0) { waveType = wave, trollRetreatAtDawn = wave == WaveType.Regular };
        return (Troll)blueprint.Instantiate(new Vector3(x, Mover.GroundHeight, 0), GameLayer)!;
    }
}
