/*
 * Settles the final loss of a carried item. CarryOff detaches it from the unit, has RecordTheft
 * enter the loss according to the item's kind, then turns cameras away, tells peers about
 * companions and removes the object after a delay. Depending on the item, the record is a counter,
 * a saved status or the loss of the whole island.
 */
namespace Duskhold;

// What it costs the realm when something is carried off for good.
public abstract partial class Enemy
{
    /// <summary>Records the loss of what the unit holds, which then vanishes after so many seconds.</summary>
    protected void CarryOff(Droppable item, float seconds, IUnitController? controller)
    {
        // Cleared first, so a DropLoot during or after the steps below cannot let the item loose
        // again.
        loot = null;
        if (item.HasTag(Tags.VanPart))
        {
            // A van part skips RecordTheft: it is dropped and struck from the realm's quest items
            // instead.
            item.Drop();
            Realm.RemoveQuestItem(item.GetComponent<QuestItem>()!);
        }
        else
        {
            RecordTheft(item, controller);
        }

        foreach (Player monarch in Realm.ActivePlayers)
        {
            // Only cameras following the item return to their own monarch, so none is left on an
            // object about to vanish.
            if (CameraMarshaller.Inst.GetCameraForPlayerID(monarch.playerId).IsTarget(item.Entity))
                Watch(monarch.playerId, monarch.Entity);
        }

        if (item.GetComponent<Hermit>() != null || item.HasTag(Tags.Dog))
            SendCompanionGone(item.Entity);

        // A save made while it fades must not bring it back.
        item.GetComponent<Persistent>().OrNull()?.DontPersistInstance();

        // Its carrier may vanish first, and a hermit that is let go of would count as free again.
        item.Transform.SetParent(Managers.Inst.world.gameLayer);
        Log.Info($"[TROLL] {Name} - Destroying loot {item.Name}");
        Pool.DespawnOrDestroy(item.Entity, seconds);
    }

    static void SendCompanionGone(Entity companion)
    {
        // Only the hosting peer sends this, and only for a companion with a network header, whose
        // id tells the others what to remove.
        if (!NetworkRoles.IsHostingPeer || NetworkPostbox.Instance.GetHeaderFromObject(companion) is not { } header)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(header.NetID);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_DESPAWN_PSEUDODYN);
    }

    static void RecordStolenGem()
    {
        if (Managers.Inst.game.currentLevelConfig.areGemsQuestItems)
            Managers.Inst.game.Lose(inCave: false, lostCriticalItem: true);
        else
            Realm.NumStolenGems++;
    }

    static void RecordStolenDog(Dog dog)
    {
        // IndexOf gives -1 for a dog that is not in the list, which becomes id 0.
        int dogId = Math.Max(Realm.dogs.IndexOf(dog), 0);
        // The status is written before the island can be lost below.
        CampaignSaveData.current.SetDogStatus(Dog.DogPosition.Stolen, Managers.Inst.game.currentLand, dogId: dogId);
        if (IsLossOnDogStolen)
            Managers.Inst.game.Lose();
    }

    /// <summary>
    /// The first match decides, so order matters: a crown is handled as a crown even if it is also
    /// a lose condition, and a gem that is a lose condition ends the island without reaching the
    /// gem count. An item that matches nothing leaves no record.
    /// </summary>
    void RecordTheft(Droppable item, IUnitController? controller)
    {
        if (item.TryGetComponent(out Crown? crown))
            RecordStolenCrown(crown, controller);
        else if (item.IsLoseCondition)
            HandleDroppableLoss(item);
        else if (item is Coin { isGem: true })
            RecordStolenGem();
        else if (item.TryGetComponent(out Hermit? hermit))
            CampaignSaveData.current.SetHermitStatus(hermit.hermitType, Hermit.HermitPosition.Stolen, land: Managers.Inst.game.currentLand);
        else if (item.TryGetComponent(out Dog? dog))
            RecordStolenDog(dog);
        else if (item.TryGetComponent(out Cat? cat))
            Realm.SetCatStolen(cat);
    }

    void RecordStolenCrown(Crown crown, IUnitController? controller)
    {
        Managers.Inst.stats.Increment(Stat.TotalCrownsLost);
        if (Realm.droppedP1Crown == crown)
            Realm.droppedP1Crown = null;
        else if (Realm.droppedP2Crown == crown)
            Realm.droppedP2Crown = null;
        // Comes last, because it counts the crowns left, and the stolen one must no longer be
        // listed as dropped by then.
        HandleCrownLoss(damageable, crown, controller);
    }
}
