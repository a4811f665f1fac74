/*
 * Turns an active fish into a coin thrown from the Fisher who caught it, then despawns the fish,
 * only with world authority. Enabling lists it with the dominion and disabling delists it.
 */
namespace Duskhold;

/// <summary>A fish in the river, worth a coin to whoever catches it.</summary>
public class Fish : Fishable
{
    const float CoinScatter = 0.5f;
    const float CoinLift = 2;

    public override bool JobAvailable() => Entity.ActiveInHierarchy;

    protected override bool OnJobFinish(Actor? actor)
    {
        // Availability is checked again here, so a fish that is already inactive pays nothing.
        if (!NetworkBigBoss.HasWorldAuth || actor is not Fisher fisher || !JobAvailable())
            return false;

        var landing = fisher.fishSpawnOffset.Transform;
        CoinYield.Throw(fisher.Entity, landing.Position, landing.LocalPosition.XY, new(Rng.Range(-CoinScatter, CoinScatter), CoinLift));
        Pool.DespawnOrDestroy(Entity);
        return true;
    }

    protected override void OnEnable() => Realm.AddFishing(this);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Realm.RemoveFishing(this);
    }
}
