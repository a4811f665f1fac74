/*
 * Returns stolen gems, hermits, dogs and cats to the world in front of the portal. Clip events
 * call SpitOutGems and SpitOutHermits, while SpitOutGemsForced sets the number of gems and
 * triggers the destruction. What has been freed is struck from the stolen count or list, or marked
 * as Roaming, so a second call does not free it again. SpitPoint places everything, and the peer
 * with authority also announces hermits and dogs to a client that has caught up.
 */
namespace Duskhold;

// As the cave falls, it gives back what the Greed had carried into it.
public sealed partial class BombablePortal
{
    const int ForcedGems = 3;

    static readonly FloatRange CaptiveScatter = new(2.5f, 5);
    static readonly FloatRange GemSpeedSpread = new(0.8f, 1.2f);

    public Entity gemTemplate = null!;
    public Vector2 gemSpitVelocity = new(-15, 5);
    public Vector2 gemSpitPosition = new(-2.5f, 2);

    static CampaignSaveData Campaign => CampaignSaveData.current;

    static Transform GameLayer => Managers.Inst.world.gameLayer;

    float Facing => Transform.WorldScale.X >= 0 ? 1 : -1;

    [ClipEvent]
    public void SpitOutGems()
    {
        // The realm's own count is the loop counter, so it ends at 0, and it goes down even if the
        // pool yields no gem.
        for (; Realm.NumStolenGems > 0; Realm.NumStolenGems--)
        {
            Entity? gem = Pool.SpawnEntity(gemTemplate, SpitPoint(0), Quaternion.Identity, GameLayer);
            // Only the size of gemSpitVelocity.X matters; its sign comes from Facing. One random
            // factor then scales both parts: (-15, 5) at 0.8 gives (-12, 4).
            Vector2 velocity = new(-Facing * MathF.Abs(gemSpitVelocity.X), gemSpitVelocity.Y);
            gem.OrNull()?.GetComponent<Rigidbody>()!.Velocity = velocity * GemSpeedSpread.Random();
        }
    }

    public void SpitOutGemsForced()
    {
        // Replaces the count instead of adding to it, so gems stolen earlier do not raise the
        // number.
        Realm.NumStolenGems = ForcedGems;
        _animator.SetTrigger(CliffPortalState.PermanentDestroy);
    }

    /// <summary>Frees the hermits, dogs and cats that were stolen on this island.</summary>
    [ClipEvent]
    public void SpitOutHermits()
    {
        for (int kind = 0; kind < Managers.Inst.holder.hermits.Length; kind++)
            FreeHermit((Hermit.HermitType)kind);
        foreach (var (slot, status) in Campaign.GetDogStatus().Index())
            FreeDog(slot, status);
        foreach (Cat.CatSaveStatusData cat in Realm.stolenCats)
            SpitOut(Managers.Inst.holder.catTemplate!).SetFromSavedState(cat);
        Realm.ClearStolenCats();
    }

    void FreeHermit(Hermit.HermitType type)
    {
        Hermit.HermitStatus status = Campaign.GetHermitStatus(type);
        // Hermits stolen on another land stay stolen until a cave falls there.
        if (status.position != Hermit.HermitPosition.Stolen || status.land != Campaign.currentLand)
            return;

        Hermit hermit = SpitOut(Managers.Inst.holder.hermits[(int)type]);
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write((int)type);
            ByteBuffer.Write(true);
            ByteBuffer.Write(hermit.Transform.Position);
            StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_SPAWN_HERMIT);
        }

        Campaign.SetHermitStatus(type, Hermit.HermitPosition.Roaming, player: 0, Campaign.currentLand);
    }

    void FreeDog(int slot, Dog.DogStatus status)
    {
        if (status.Position != Dog.DogPosition.Stolen || status.Land != Campaign.currentLand)
            return;

        Holder holder = Managers.Inst.holder;
        // A wolf pup falls back on the dog template where the holder has none for pups.
        Dog dog = SpitOut(status.Type == Dog.DogType.WolfPup ? holder.wolfPupTemplate.OrNull() ?? holder.dogTemplate : holder.dogTemplate);
        dog.SetupDog(slot);
        dog.Color = status.Color;
        Campaign.SetDogStatus(Dog.DogPosition.Roaming, Campaign.currentLand, status.Color, dogId: slot);
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(status.Color);
            ByteBuffer.Write(dog.Transform.Position);
            StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_SPAWN_DOG);
        }
    }

    T SpitOut<T>(T template) where T : Component =>
        Pool.SpawnOrInstantiate(template, SpitPoint(CaptiveScatter.Random()), Quaternion.Identity, GameLayer)!;

    /// <summary>
    /// With Facing 1 and gemSpitPosition.X at -2.5, gems (scatter 0) start at -2.5 and captives
    /// between -5 and -7.5. A mirrored portal turns these round.
    /// </summary>
    Vector3 SpitPoint(float scatter) => Transform.Position + new Vector3(Facing * (gemSpitPosition.X - scatter), gemSpitPosition.Y, 0);
}
