/*
 * Records the people, mounts, cats and enemy archers of the realm and finds the closest beggar or
 * stable keeper. Workers, farmers, fishers and activity participants are also handed to a job
 * tracker, so adding and removing them must go through the methods here to keep both records in
 * step. New farmers and participants set off a reassignment of jobs, and a change among the
 * knights ranks them afresh. Stolen cats are kept as plain records, which Dominion's save data
 * carries along.
 */
namespace Duskhold;

// The registries of everything that walks. The collections are for reading; units enter and leave through the methods.
public partial class Dominion
{
    readonly List<StableKeeper> _stableKeepers = [];
    readonly HashSet<ActivityParticipant> _activityParticipants = [];
    /// <summary>
    /// Holds one pusher for each follower type.
    /// </summary>
    readonly Dictionary<Follower.FollowerType, ISiegePusher> _siegePusherDirectory = [];

    public HashSet<Character> characters { get; } = [];
    public HashSet<Archer> Archers { get; } = [];
    public HashSet<Worker> Workers { get; } = [];
    public HashSet<Knight> knights { get; } = [];
    public HashSet<Farmer> Farmers { get; } = [];
    public HashSet<Pikeman> Pikemen { get; } = [];
    public HashSet<Beggar> beggars { get; } = [];
    public HashSet<GreedArcher> GreedArchers { get; } = [];
    public List<Berserker> Berserkers { get; } = [];
    public List<Steed> spawnedSteeds { get; } = [];
    public List<Cat> cats { get; } = [];
    /// <summary>
    /// Records of colour and domestication, not live cats. ResetSubjects leaves them alone;
    /// ClearStolenCats and ApplyData empty the list.
    /// </summary>
    public List<Cat.CatSaveStatusData> stolenCats { get; } = [];

    // Hermits and dogs list themselves.
    public List<Hermit> hermits { get; } = [];
    public List<Dog> dogs { get; } = [];

    public void AddCharacter(Character character) => characters.Add(character);

    public void RemoveCharacter(Character character) => characters.Remove(character);

    public void AddArcher(Archer archer) => Archers.Add(archer);

    public void RemoveArcher(Archer archer) => Archers.Remove(archer);

    public void AddPikeman(Pikeman pikeman) => Pikemen.Add(pikeman);

    public void RemovePikeman(Pikeman pikeman) => Pikemen.Remove(pikeman);

    public void AddGreedArcher(GreedArcher archer) => GreedArchers.Add(archer);

    public void RemoveGreedArcher(GreedArcher archer) => GreedArchers.Remove(archer);

    public void AddSteed(Steed steed) => spawnedSteeds.Add(steed);

    public void RemoveSteed(Steed steed) => spawnedSteeds.Remove(steed);

    /// <summary>
    /// Fishers have no collection here; the tracker alone holds them.
    /// </summary>
    public void AddFisher(Fisher fisher) => fishingTracker.AddActor(fisher);

    public void RemoveFisher(Fisher fisher) => fishingTracker.RemoveActor(fisher);

    public void AddWorker(Worker worker)
    {
        // DistributeWorkers reads the set, while the tracker keeps the worker as an actor.
        // RemoveWorker has to undo both.
        Workers.Add(worker);
        workTracker.AddActor(worker);
    }

    public void RemoveWorker(Worker worker)
    {
        Workers.Remove(worker);
        workTracker.RemoveActor(worker);
    }

    public void AddKnight(Knight knight)
    {
        // Ranking comes after the change because RankKnights numbers whoever is in the set, from 1
        // on each side: knights met as left, right, left get ranks 1, 1 and 2.
        knights.Add(knight);
        RankKnights();
    }

    public void RemoveKnight(Knight knight)
    {
        // Ranking again closes the gap: when rank 2 of three on a side leaves, the other two hold
        // 1 and 2.
        if (knights.Remove(knight))
            RankKnights();
    }

    public void AddStableKeeper(StableKeeper keeper)
    {
        if (!_stableKeepers.Contains(keeper))
            _stableKeepers.Add(keeper);
    }

    public void RemoveStableKeeper(StableKeeper keeper) => _stableKeepers.Remove(keeper);

    public void AddFarmer(Farmer farmer)
    {
        // The farmer enters both the set and the tracker before the two reassignments, so that
        // they can already take the newcomer into account.
        Farmers.Add(farmer);
        forageTracker.AddActor(farmer);
        ReassignFarms();
        ReassignForages();
    }

    public void RemoveFarmer(Farmer farmer)
    {
        Farmers.Remove(farmer);
        forageTracker.RemoveActor(farmer);
    }

    public void AddBeggar(Beggar beggar)
    {
        // A beggar below ground level is despawned and never registered, so callers can't count on
        // finding it in the set afterwards. A height of exactly 0 is accepted.
        if (beggar.Transform.Position.Y < 0)
        {
            Log.Error("Detected a corrupted beggar instance, despawning...", beggar);
            Pool.Despawn(beggar.Entity, true);
            return;
        }

        beggars.Add(beggar);
    }

    public void RemoveBeggar(Beggar beggar) => beggars.Remove(beggar);

    public void AddActivityParticipant(ActivityParticipant participant)
    {
        _activityParticipants.Add(participant);
        activityTracker.AddActor(participant);
        ReassignActionables();
    }

    public void RemoveActivityParticipant(ActivityParticipant participant)
    {
        // The tracker is told only if the participant was registered, which makes a repeated
        // removal harmless.
        if (_activityParticipants.Remove(participant))
            activityTracker.RemoveActor(participant);
    }

    public void AddBerserker(Berserker berserker)
    {
        // A list would take the same berserker twice, and a single removal would then leave one
        // entry behind. The duplicate is logged and dropped, and the first entry stays.
        if (Berserkers.Contains(berserker))
            Log.Error("Tried to add already added berserker! This is a code bug", berserker);
        else
            Berserkers.Add(berserker);
    }

    public void RemoveBerserker(Berserker berserker) => Berserkers.Remove(berserker);

    public void AddCat(Cat cat)
    {
        if (cats.Contains(cat))
            Log.Error("Tried to add cat that is already added!", cat);
        else
            cats.Add(cat);
    }

    public void RemoveCat(Cat cat) => cats.Remove(cat);

    /// <summary>
    /// The cat isn't taken out of cats here. Until RemoveCat is called for it, GetNumCatsOnIsland
    /// counts it both as live and as stolen.
    /// </summary>
    public void SetCatStolen(Cat cat) => stolenCats.Add(new() { domesticated = cat.domesticated, color = cat.color });

    public void ClearStolenCats() => stolenCats.Clear();

    public int GetNumCatsOnIsland() => cats.Count + stolenCats.Count;

    public void AddSiegePusher(Follower.FollowerType type, ISiegePusher pusher)
    {
        // The first pusher of a type stays; a second is logged and turned away. To replace one,
        // remove its type first.
        if (!_siegePusherDirectory.TryAdd(type, pusher))
            Log.Error($"A siege pusher of type {type} is registered already.", this);
    }

    /// <summary>
    /// Goes by type alone, whichever pusher holds the entry.
    /// </summary>
    public void RemoveSiegePusher(Follower.FollowerType type) => _siegePusherDirectory.Remove(type);

    public ISiegePusher? GetSiegePusher(Follower.FollowerType type) => _siegePusherDirectory.GetValueOrDefault(type);

    /// <summary>
    /// Without a predicate every beggar is a candidate. The result is null if there are none or the
    /// predicate turns all of them down. The predicate runs during the walk over the set, so it
    /// must not add beggars.
    /// </summary>
    public Beggar? GetClosestBeggar(float x, Func<Beggar, bool>? predicate = null)
    {
        var nearest = new Nearest<Beggar>(x);
        foreach (Beggar beggar in beggars)
        {
            if (predicate == null || predicate(beggar))
                nearest.Consider(beggar);
        }

        return nearest.Found;
    }

    public StableKeeper? GetClosestStableKeeper(float x, bool skipAlreadyAssigned)
    {
        var nearest = new Nearest<StableKeeper>(x);
        foreach (StableKeeper keeper in _stableKeepers)
        {
            // Assigned keepers are passed over only when the caller asks for it; otherwise the
            // nearest may already have a stable.
            if (!skipAlreadyAssigned || !keeper.IsAssignedToStable)
                nearest.Consider(keeper);
        }

        return nearest.Found;
    }

    /// <summary>
    /// Called by ResetLists, which runs ResetJobs right after it; the trackers aren't touched here.
    /// </summary>
    void ResetSubjects()
    {
        characters.Clear();
        Archers.Clear();
        Workers.Clear();
        knights.Clear();
        Farmers.Clear();
        Pikemen.Clear();
        beggars.Clear();
        GreedArchers.Clear();
        Berserkers.Clear();
        spawnedSteeds.Clear();
        cats.Clear();
        hermits.Clear();
        _stableKeepers.Clear();
        _activityParticipants.Clear();
    }

    /// <summary>Keeps the nearest to an x of the candidates shown to it, the first of equals.</summary>
    struct Nearest<T>(float x) where T : Component
    {
        /// <summary>
        /// Infinity lets the first candidate win at any finite distance.
        /// </summary>
        float _distance = float.PositiveInfinity;

        public T? Found { get; private set; }

        /// <summary>
        /// Changes the struct in place, so it must be called on a plain local as above; on a
        /// readonly copy the result would be lost. For x 10 and candidates at 14, 7 and 13, the
        /// distances are 4, 3 and 3: 7 replaces 14, and 13 doesn't replace 7 because the comparison
        /// is strict.
        /// </summary>
        public void Consider(T candidate)
        {
            float distance = MathF.Abs(XOf(candidate) - x);
            if (distance < _distance)
                (Found, _distance) = (candidate, distance);
        }
    }
}
