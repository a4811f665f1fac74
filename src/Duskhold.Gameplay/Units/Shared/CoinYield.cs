namespace Duskhold;

/// <summary>Coins that the land gives up: from game, trees, berries and fish.</summary>
public static class CoinYield
{
    /// <summary>Tosses a new coin up from the dropper, to either side by as much as the force's x.</summary>
    public static void Toss(Entity dropper, Vector2 offset, Vector2 force) =>
        Throw(dropper, dropper.Transform.Position + offset.ToVector3(), offset, force.WithX(Rng.Range(-force.X, force.X)));

    public static void Throw(Entity dropper, Vector3 position, Vector2 offset, Vector2 force)
    {
        var coin = Coin.Spawn(isGem: false, position, Managers.Inst.world.gameLayer);
        coin.OrNull()?.Drop(dropper, force, offset, Droppable.PickUpPolicy.Nobody);
    }
}
