namespace Duskhold;

/// <summary>Has a dying creature leave a better purse, or coins when the campaign has that purse already.</summary>
public class CoinBagRewardSpawner : Component
{
    [Setting] CoinBagPayable _coinBagTemplate = null!;
    [Setting] FloatRange _coinBagSpawnForceXRange;
    [Setting] FloatRange _coinBagSpawnForceYRange;
    [Setting] int _coinReward = 1;
    [Setting] FloatRange _coinSpawnForceXRange;
    [Setting] FloatRange _coinSpawnForceYRange;

    Vector3 SpawnPoint => Transform.Position.WithY(Mover.GroundHeight);

    [ClipEvent]
    public void OnDeathMomentAnim() => SpawnReward();

    public void SpawnReward()
    {
        // A carcass that is loaded from a save dies once more, beside the purse that it has left already.
        CoinBag.Type kind = _coinBagTemplate.UnlocksCoinBagType;
        if (Managers.Inst.coinBagManager.GetCurrentCoinBagType() >= kind)
            SpawnCoins();
        else if (!Scenes.FindAll<CoinBagPayable>().Any(purse => purse.UnlocksCoinBagType == kind))
            SpawnBag();
    }

    Vector2 RandomForce(FloatRange forward, FloatRange up) => new(forward.Random() * (Transform.LocalScale.X < 0 ? -1 : 1), up.Random());

    void SpawnCoins()
    {
        for (int i = 0; i < _coinReward; i++)
        {
            Coin? coin = Coin.Spawn(isGem: false, SpawnPoint, Managers.Inst.world.gameLayer);
            if (coin != null)
                coin.Drop(RandomForce(_coinSpawnForceXRange, _coinSpawnForceYRange), Droppable.PickUpPolicy.Nobody);
        }
    }

    void SpawnBag()
    {
        CoinBagPayable bag = Clone(_coinBagTemplate, SpawnPoint, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (bag.TryGetComponent(out Rigidbody? body))
            body.AddForce(RandomForce(_coinBagSpawnForceXRange, _coinBagSpawnForceYRange), ForceMode.Impulse);
    }
}
