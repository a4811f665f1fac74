/*
 * Runs a steed's meal from first bite to reward. Eat starts the animation and, under a rider, the
 * sounds; EatingDone later refills stamina, resets the timers and, for a ridden steed, counts
 * statistics and may start DropCoins. EmpowerGround also ends a meal through EatingDone, then
 * turns to the fields nearby. Coin drops share _abilityTimer with the ability cooldown: a running
 * cooldown rules out a drop, and a drop starts a new one.
 */
using System.Collections;

namespace Duskhold;

// Meals, and what some steeds leave behind after one.
public partial class Steed
{
    const float SecondsBetweenDroppedCoins = 0.1f;

    static readonly AnimatorKey APEat = AnimatorKey.Trigger("Eat");
    static readonly FloatRange DroppedCoinThrow = new(1.5f, 3);

    public bool canEat = true;

    /// <summary>Seconds of standing before a meal.</summary>
    public float eatDelay;

    /// <summary>The least seconds from one meal to the next.</summary>
    public float eatFullStaminaDelay;
    public float eatDuration;
    public bool onlyEatsAtNight;
    public float wellFedDuration;

    /// <summary>The steed does not graze in ambient light of a lower luminance.</summary>
    public float eatAmbientThreshold;
    public Player.GroundType eatGroundTypes = Player.GroundType.Grass;
    public float dropCoinsChance = 0.5f;
    public int dropCoinsWhenEating;
    public Vector2 dropCoinOffset = new(-0.6f, 0.4f);
    public int empowerFarmlandRange = 5;
    public Transform? empowerPosition;
    public Entity? empowerDirtTemplate;

    bool DrinksItsMeals => steedType is SteedType.BananaBike or SteedType.BMXBike or SteedType.TouringBike
        or SteedType.BasketBike or SteedType.Hoverboard or SteedType.SkateBoard;

    public void Eat()
    {
        if (eatSound != null && rider != null)
        {
            _playingEat = PlayForRider(eatSound);
            _playingEatVoice = PlayForRider(eatVOSound);
        }

        Animate(APEat);
    }

    public void EatingDone()
    {
        stamina = 1;
        wellFedTimer = wellFedDuration;
        tiredTimer = 0;
        // A riderless steed is refreshed by its meal but earns no statistics and drops no coins.
        if (rider == null)
            return;

        Stats stats = Managers.Inst.stats;
        if (DrinksItsMeals)
            stats.Increment(Stat.TimesDrank, 1);
        stats.Increment(Stat.GrassEaten, 1);
        // The roll must fall below dropCoinsChance: at 0.5, a roll of 0.49 drops coins and 0.5
        // does not.
        if (steedType == SteedType.Gullinbursti || dropCoinsWhenEating <= 0 || _abilityTimer > 0 || Rng.Value >= dropCoinsChance)
            return;

        StartFrameRoutine(DropCoins(dropCoinsWhenEating, Transform));
        stats.Increment(Stat.PoopedCoins, 1);
        if (clone == null)
            return;

        // The double's coins follow from the same roll, and the cooldown is not checked again, so
        // the first drop cannot suppress this one.
        StartFrameRoutine(DropCoins(dropCoinsWhenEating, clone));
        stats.Increment(Stat.PoopedCoins, 1);
    }

    /// <summary>Ends a meal by enriching the fields nearby or, where there are none, perhaps by digging up coins.</summary>
    public void EmpowerGround()
    {
        EatingDone();
        bool hasFoundField = false;
        foreach (Farmland field in Managers.Inst.dominion.Farmlands)
        {
            // Distance counts along X alone, and a field exactly empowerFarmlandRange away is
            // still enriched.
            if (MathF.Abs(field.Transform.Position.X - Transform.Position.X) > empowerFarmlandRange)
                continue;

            field.EmpowerFarmland(true);
            hasFoundField = true;
        }

        if (!hasFoundField && rider != null && rider.CanEatGroundType && _abilityTimer <= 0 && Rng.Value < dropCoinsChance)
            StartFrameRoutine(DropCoins(dropCoinsWhenEating, Transform));
    }

    public void EmpowerDust()
    {
        Transform gameLayer = Managers.Inst.world.gameLayer;
        if (empowerDirtTemplate != null && empowerPosition != null)
            Pool.SpawnOrInstantiateEntity(empowerDirtTemplate, empowerPosition.Position, Quaternion.Identity, gameLayer);
    }

    IEnumerator DropCoins(int amount, Transform spawnSpot)
    {
        _abilityTimer = abilityCooldown;
        if (abilitySound != null)
            abilitySound.Play(spawnSpot.Position, setNotSpatial: IsRiddenLocally);

        // The sign of the scale mirrors the drop. With an offset of -0.6 and a facing of 1, coins
        // appear at -0.6 and fly towards negative X; with a facing of -1, both turn positive.
        float facing = spawnSpot.WorldScale.X;
        var offset = new Vector3(dropCoinOffset.X * facing, dropCoinOffset.Y, 0);
        float direction = dropCoinOffset.X < 0 ? -facing : facing;
        // The spot is tested before each coin because the steed or its double may vanish during
        // the wait.
        for (int i = 0; i < amount && spawnSpot != null; i++)
        {
            Coin? coin = Coin.Spawn(isGem: false, spawnSpot.Position + offset, Managers.Inst.world.gameLayer);
            if (coin != null)
                coin.Drop(new(direction * DroppedCoinThrow.Random(), 0), Droppable.PickUpPolicy.Nobody);
            yield return FrameWait.Seconds(SecondsBetweenDroppedCoins);
        }
    }
}
