/*
 * Keeps the campaign's records of deities, steeds, hermits and dogs, and passes changes on to
 * currentReign. Steed records are reached by reference through SteedRecord, which first brings the
 * table to the right length, and their setters finish with MirrorSteeds. Code that edits a table
 * directly must update the reign as well, or the two drift apart.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    /// <summary>What a player rides who rides nothing.</summary>
    public const Steed.SteedType NoSteed = (Steed.SteedType)(-1);

    public static event Action? OnDeityActivated;

    /// <summary>Copies of both dogs' records.</summary>
    public Dog.DogStatus[] dogs => [dogStatus, dog2Status];

    /// <summary>
    /// Without a record the current campaign is asked, and with no campaign either the deity counts
    /// as CoinLocked.
    /// </summary>
    public static Statue.DeityStatus GetDeityStatus(Statue.Deity deity, CampaignSaveData? record = null) =>
        (record ?? current)?.deityStatuses[(int)deity] ?? Statue.DeityStatus.CoinLocked;

    public void SetDeityStatus(Statue.Deity deity, Statue.DeityStatus status)
    {
        // Setting the same status again raises no event, so activating an active deity does not
        // notify listeners twice.
        if (deityStatuses[(int)deity] == status)
            return;

        deityStatuses[(int)deity] = status;
        // Listeners run before currentReign is updated below, and find the new status in
        // deityStatuses.
        if (status == Statue.DeityStatus.Activated)
            OnDeityActivated?.Invoke();
        ArrayX.SafeCopy(deityStatuses, ref currentReign.deityStatuses);
    }

    /// <summary>Activates a deity until that day.</summary>
    public void SetDeityStatusExpiration(Statue.Deity deity, int expiryDay)
    {
        SetDeityStatus(deity, Statue.DeityStatus.Activated);
        // The day is stored even when the deity was active already, so a repeated call moves the
        // expiry without raising the event.
        StatueExpirationDay[(int)deity] = expiryDay;
    }

    public Steed.SteedStatus GetSteedStatus(Steed.SteedType type) => SteedRecord(type);

    public bool GetSteedUnlocked(Steed.SteedType type) =>
        SteedRecord(type).position is Steed.SteedPosition.Roaming or Steed.SteedPosition.Ridden;

    /// <summary>The lowest type that the player rides, or <see cref="NoSteed"/>.</summary>
    public Steed.SteedType GetPlayerSteedType(int player)
    {
        CheckSteedArraySize();
        // FindIndex gives -1 when nothing matches, which is the value of NoSteed, so the cast
        // needs no separate case.
        int type = Array.FindIndex(steedStatuses, steed => steed.position == Steed.SteedPosition.Ridden && steed.player == player);
        return (Steed.SteedType)type;
    }

    public void SetSteedStatus(Steed.SteedType type, Steed.SteedPosition position, int player = 0, int land = 0)
    {
        // Writes into the table itself. Player and land fall back to 0 when left out, while
        // hasBeenRidden keeps its value.
        ref Steed.SteedStatus status = ref SteedRecord(type);
        status.position = position;
        status.player = player;
        status.land = land;
        MirrorSteeds();
    }

    public void SetSteedUsed(Steed.SteedType type, bool hasBeenRidden)
    {
        SteedRecord(type).hasBeenRidden = hasBeenRidden;
        MirrorSteeds();
    }

    /// <summary>Mounts player one. Player two's steed is recorded only when that monarch joins and rides it.</summary>
    public void SetupDefaultSteed(Steed.SteedType playerOneType, Steed.SteedType playerTwoType)
    {
        SetSteedStatus(playerOneType, Steed.SteedPosition.Ridden);
        SetSteedUsed(playerOneType, true);
    }

    public void ClearSteeds()
    {
        steedStatuses = new Steed.SteedStatus[SteedCount];
        MirrorSteeds();
    }

    /// <summary>Older files know fewer steeds.</summary>
    public void CheckSteedArraySize()
    {
        if (steedStatuses.Length == SteedCount)
            return;

        Array.Resize(ref steedStatuses, SteedCount);
        MirrorSteeds();
    }

    public Hermit.HermitStatus GetHermitStatus(Hermit.HermitType type) => hermitStatuses[(int)type];

    public void SetHermitStatus(Hermit.HermitType type, Hermit.HermitPosition position, int player = 0, int land = 0)
    {
        // Replaces the whole record, so a player or land that the caller leaves out becomes 0 and
        // does not keep its old value.
        hermitStatuses[(int)type] = new Hermit.HermitStatus { position = position, player = player, land = land };
        ArrayX.SafeCopy(hermitStatuses, ref currentReign.hermitStatuses);
    }

    public Dog.DogStatus[] GetDogStatus() => dogs;

    /// <summary>Without a colour, a type or a player, the dog keeps the one that it has.</summary>
    public void SetDogStatus(
        Dog.DogPosition position, int land = 0, Color? color = null, Dog.DogType? type = null, int player = 0, int dogId = 0)
    {
        ChallengeData.Current.OrNull()?.CheckConditions(true, Stat.Null);

        // Id 0 is the first dog and other ids mean the second. The reference lets the lines below
        // change the stored record.
        ref Dog.DogStatus dog = ref dogId == 0 ? ref dogStatus : ref dog2Status;
        dog.Position = position;
        dog.Type = type ?? dog.Type;
        dog.Color = color ?? dog.Color;
        dog.Land = land;
        // Zero stands for no player given, so a preference for player 0 cannot be set through
        // here. Land, in contrast, is overwritten even when left out.
        if (player != 0)
            dog.PreferredPlayer = player;
        // The reign's record has the first dog's status; the second dog's stays in the campaign
        // alone.
        if (dogId == 0)
            currentReign.dogStatus = dog;
    }

    ref Steed.SteedStatus SteedRecord(Steed.SteedType type)
    {
        // Must come before the reference is taken: resizing makes a new array, and a reference
        // into the old one would lose its writes.
        CheckSteedArraySize();
        return ref steedStatuses[(int)type];
    }

    void MirrorSteeds() => ArrayX.SafeCopy(steedStatuses, ref currentReign.steedStatuses);
}
