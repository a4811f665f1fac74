/*
 * Places the steeds, hermits and dogs that belong with the monarchs, and removes those that the
 * island holds wrongly. SeatPassengers runs first and spawns the hermits who ride along;
 * ApplyCompanions then takes its set, so that none of them appears twice. After a loss the steeds
 * and hermits are checked against the campaign's statuses, and after sailing strays go and roaming
 * companions are set down. Followers are created through SpawnNearP1, which needs player one in
 * the realm.
 */
using static Duskhold.Hermit.HermitPosition;

namespace Duskhold;

public partial class CampaignSaveData
{
    const float SpawnSpread = 2;
    const float SpawnHeight = 1;

    /// <summary>
    /// Stops at HermitCount, because the types serve as indexes into the status and template
    /// tables.
    /// </summary>
    static IEnumerable<Hermit.HermitType> HermitTypes => Enum.GetValues<Hermit.HermitType>().Take(HermitCount);

    /// <summary>Puts followers down beside player one. All but knights bring a coin.</summary>
    /// <returns>The last of them.</returns>
    public T? SpawnNearP1<T>(T template, int amount = 1, CarryForwardToolType tool = CarryForwardToolType.None) where T : Component
    {
        float x = Realm.playerOne.Transform.Position.X;
        T? spawned = null;
        for (int i = 0; i < amount; i++)
        {
            var position = new Vector3(x + Rng.Range(-SpawnSpread, SpawnSpread), SpawnHeight, 0);
            spawned = Pool.SpawnOrInstantiate(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
            // Tests the type argument and not the object, so a caller who passes a knight under a
            // base type would get the coin as well. An amount of zero spawns nothing and returns
            // null.
            if (typeof(T) != typeof(Knight))
                spawned.OrNull()?.GetComponent<Wallet>().OrNull()?.coins = 1;
            if (tool.HasFlag(CarryForwardToolType.Shield))
                spawned.OrNull()?.GetComponent<NpcShieldUser>().OrNull()?.SetShieldEnabled(true);
        }

        return spawned;
    }

    public void SpawnUnitsWithTools<T>(T template, IEnumerable<CarryForwardToolType> tools) where T : Component
    {
        // Spawns one unit per entry, so an entry of None still yields a unit, without a shield.
        foreach (CarryForwardToolType tool in tools)
            SpawnNearP1(template, tool: tool);
    }

    static void DeselectForMonarchs(Payable payable)
    {
        foreach (Player monarch in Monarchs)
            payable.Deselect(monarch);
    }

    /// <returns>The hermits who came along as passengers, whether or not their monarch is here to carry them.</returns>
    HashSet<Hermit.HermitType> SeatPassengers()
    {
        // Gathered into a set before the loop, since the loop can change a status from Passenger
        // to Roaming and the caller needs the list as it stood.
        HashSet<Hermit.HermitType> passengers = [.. HermitTypes.Where(type => GetHermitStatus(type).position == Passenger)];
        foreach (Hermit.HermitType type in passengers)
        {
            Player? owner = GetHermitStatus(type).player == 0 ? Realm.playerOne : Managers.IsP2Active ? Realm.playerTwo : null;
            Hermit hermit = SpawnHermit(type);
            if (owner != null)
            {
                owner.PickUpPassenger(hermit, true);
                continue;
            }

            Log.Error($"Couldn't find hermit '{type}'s owner P2, so they're roaming now");
            // The status now matches what TryApplyHermit looks for on this land; membership in the
            // returned set is what prevents a second spawn.
            SetHermitStatus(type, Roaming, land: currentLand);
        }

        return passengers;
    }

    Hermit SpawnHermit(Hermit.HermitType type) => SpawnNearP1(Managers.Inst.holder.hermits[(int)type])!;

    void ApplyCompanions(Arrival arrival, HashSet<Hermit.HermitType> passengers)
    {
        CheckSteedArraySize();
        // Loss and sailing are separate tests, so an island of a lost reign that is reached by
        // sailing goes through both parts, the loss first.
        if (arrival.AfterLoss)
        {
            ReturnSteedsToTheirShrines();
            ReturnHermitsToTheirCabins();
        }

        if (!arrival.SailingIn)
            return;

        RemoveStraySteeds();
        foreach (Hermit.HermitType type in HermitTypes.Except(passengers))
            TryApplyHermit(type);
        for (int dogId = 0; dogId < DogCount; dogId++)
            TryApplyDog(dogId);
    }

    void ReturnSteedsToTheirShrines()
    {
        // Reverse works on a buffered copy, so the loop holds even if destroying a steed shortens
        // the realm's list.
        foreach (Steed steed in Enumerable.Reverse(Realm.spawnedSteeds))
        {
            Steed.SteedStatus status = GetSteedStatus(steed.steedType);
            bool roamsHere = status.position == Steed.SteedPosition.Roaming && status.land == currentLand;
            bool isRidden = status.position == Steed.SteedPosition.Ridden && steed.CurrentMode == Steed.Mode.Player;
            if (!roamsHere && !isRidden)
                EngineObject.Destroy(steed.Entity);
        }

        foreach (SteedSpawn shrine in Enumerable.Reverse(Realm.steedSpawns))
        {
            // A shrine whose steeds are still locked by gems, or that has none, keeps its price.
            // One steed past that stage is enough to change it to the price after a loss.
            if (shrine.steeds.All(steed => GetSteedStatus(steed.steedType).position == Steed.SteedPosition.GemLocked))
                continue;

            shrine.SetCostToPostLoss();
            DeselectForMonarchs(Require.Component<Payable>(shrine));
        }
    }

    void ReturnHermitsToTheirCabins()
    {
        foreach (Hermit hermit in Enumerable.Reverse(Realm.hermits))
        {
            Hermit.HermitStatus status = GetHermitStatus(hermit.hermitType);
            // A hermit stays if the campaign has them roaming, picked up or riding along on this
            // very land; otherwise the entity goes, though the status remains.
            if (status.position is not (Roaming or PickedUp or Passenger) || status.land != currentLand)
                EngineObject.Destroy(hermit.Entity);
        }

        if (Realm.cabin != null && GetHermitStatus(Realm.cabin.hermitType).position == CoinLocked)
        {
            Realm.cabin.SetCostToPostLoss();
            DeselectForMonarchs(Require.Component<Payable>(Realm.cabin));
        }
    }

    /// <summary>The island's file may hold steeds that have since been ridden away, or that have just been ridden in.</summary>
    void RemoveStraySteeds()
    {
        Steed[] steeds = [.. Scenes.FindAll<Steed>().Where(steed => steed.CurrentMode != Steed.Mode.Loader)];
        foreach (Steed steed in steeds.Where(steed => steed.CurrentMode != Steed.Mode.Player))
        {
            // Ridden steeds count as doubles but are not removed themselves. If a monarch rides in
            // on a type that also stands in a stable here, the stabled one goes.
            bool hasDouble = steeds.Any(other => other != steed && other.steedType == steed.steedType);
            bool isStabled = steed.CurrentMode == Steed.Mode.Stabled;
            // A stabled steed without a double stays whatever land its status names; an unstabled
            // one must be recorded on the current land.
            if (!hasDouble && (isStabled || GetSteedStatus(steed.steedType).land == Managers.Inst.game.currentLand))
                continue;

            if (isStabled)
            {
                // Which farmhouse holds the steed is not known here, so each is told to let go of
                // it before the entity is destroyed.
                foreach (Farmhouse farmhouse in Realm.GetFarmHouses())
                    farmhouse.RemoveSteed(steed);
            }

            EngineObject.Destroy(steed.Entity);
        }
    }

    void TryApplyHermit(Hermit.HermitType type)
    {
        Hermit.HermitStatus status = GetHermitStatus(type);
        if (status.position is not (Passenger or Roaming) || status.land != currentLand)
            return;

        SetHermitStatus(type, Roaming, land: currentLand);
        SpawnHermit(type);
    }

    void TryApplyDog(int dogId)
    {
        Dog.DogStatus status = dogs[dogId];
        // The recorded land is not consulted, so a roaming dog comes along on each voyage.
        if (status.Position != Dog.DogPosition.Roaming)
            return;

        Holder holder = Managers.Inst.holder;
        Dog dog = SpawnNearP1(status.Type == Dog.DogType.WolfPup ? holder.wolfPupTemplate.OrNull() ?? holder.dogTemplate : holder.dogTemplate)!;
        dog.SetupDog(dogId);
        dog.Color = status.Color;
    }
}
