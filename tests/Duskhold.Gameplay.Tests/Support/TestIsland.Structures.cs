namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>Puts a structure there finished, as if builders had raised it.</summary>
    public T Build<T>(string name, float x) where T : class
    {
        Entity structure = Spawn($"Structures/{name}", x);
        structure.GetComponent<WorkableBuilding>().OrNull()?.CompleteConstruction();
        Step(3);
        return structure.GetComponent<T>()!;
    }

    /// <summary>The only component of its kind, even on a building site.</summary>
    public T TheHidden<T>() where T : class => Assert.Single(Scenes.FindAll<T>(includeInactive: true));

    /// <summary>An enemy that stands still and takes a great deal of killing.</summary>
    public Damageable SpawnTarget(float x, int hitPoints = 50)
    {
        Entity troll = Spawn("Greed/Troll", x);
        Step();
        troll.GetComponent<Mover>()!.Enabled = false;
        troll.GetComponent<Rigidbody>()!.Constraints = BodyConstraints.FreezeAll;

        Damageable target = troll.GetComponent<Damageable>()!;
        target.useHitPoints = true;
        target.initialHitPoints = hitPoints;
        target.hitPoints = hitPoints;
        return target;
    }
}
