/*
 * Keeps four trackers that hold the realm's jobs and hand them out, and matches farmers to fields
 * itself through the shared solver. Jobs enter and leave through the Add and Remove methods, which
 * pass them to a tracker and in some cases reassign at once. Farms have no tracker: ReassignFarms
 * drops stale targets, fills two lists with farmers and farmable fields, and AssignFields has the
 * solver pair them by index.
 */
namespace Duskhold;

// Who does which job: a tracker for each kind of doer, and the fields for the farmers.
public partial class Dominion
{
    /// <summary>
    /// The solver knows farmers and fields only by their index in these two lists, so neither list
    /// may change between being filled and the end of Compute.
    /// </summary>
    readonly List<Farmer> _availableFarmersCache = [];
    readonly List<Farmland> _availableFarmlandCache = [];
    readonly JobAssigner.ComputeCost _farmCost;

    public Dominion()
    {
        workTracker = new(this);
        forageTracker = new(this);
        fishingTracker = new(this);
        activityTracker = new(this);
        // Built once and kept, so that reassigning farms creates no new delegate. It reads the
        // lists as they stand when it is called.
        _farmCost = (farmer, field) => _availableFarmersCache[farmer].GetTaskCost(_availableFarmlandCache[field]);
    }

    /// <summary>The solver that the whole realm shares. Its answer lasts until it is asked again.</summary>
    public JobAssigner JobAssigner { get; } = new();

    public ActorTracker<Worker> workTracker { get; }
    public ActorTracker<Farmer> forageTracker { get; }
    public ActorTracker<Fisher> fishingTracker { get; }
    public ActorTracker<ActivityParticipant> activityTracker { get; }

    public bool JobAvailable => workTracker.AreJobsAvailable;
    public bool IsWorkableAvailable => workTracker.IsWorkableJobAvailable;
    public bool ForageAvailable => forageTracker.AreJobsAvailable;
    public bool FishingAvailable => fishingTracker.AreJobsAvailable;
    public bool ActionableAvailable => activityTracker.AreJobsAvailable;

    public void AddWork(Workable workable)
    {
        workTracker.AddJob(workable);
        ReassignWork();
    }

    /// <summary>
    /// Only takes the job off the list; nobody is reassigned until something else asks for it.
    /// RemoveFishing and RemoveActionable do the same, while RemoveForage reassigns at once.
    /// </summary>
    public void RemoveWork(Workable workable) => workTracker.RemoveJob(workable);

    public bool CheckWork(Workable workable) => workTracker.ContainsJob(workable);

    public HashSet<Doable> GetTotalWork() => workTracker.Jobs;

    public void ReassignWork()
    {
        workTracker.Reassign();
        activityTracker.Reassign();
    }

    public void AddForage(Forageable forageable)
    {
        forageTracker.AddJob(forageable);
        ReassignForages();
    }

    public void RemoveForage(Forageable forageable)
    {
        forageTracker.RemoveJob(forageable);
        ReassignForages();
    }

    public bool CheckForage(Forageable forageable) => forageTracker.ContainsJob(forageable);

    public void ReassignForages() => forageTracker.Reassign();

    public void AddFishing(Fishable fishable)
    {
        fishingTracker.AddJob(fishable);
        ReassignFishing();
    }

    public void RemoveFishing(Fishable fishable) => fishingTracker.RemoveJob(fishable);

    public bool CheckFishing(Fishable fishable) => fishingTracker.ContainsJob(fishable);

    public void ReassignFishing() => fishingTracker.Reassign();

    /// <summary>
    /// An actionable is a job for both trackers, so it must be in both before the reassignment that
    /// runs them one after the other. RemoveActionable has to take it out of both again.
    /// </summary>
    public void AddActionable(Actionable actionable)
    {
        activityTracker.AddJob(actionable);
        workTracker.AddJob(actionable);
        ReassignActionables();
    }

    public void RemoveActionable(Actionable actionable)
    {
        activityTracker.RemoveJob(actionable);
        workTracker.RemoveJob(actionable);
    }

    public bool CheckActionable(Actionable actionable) => activityTracker.ContainsJob(actionable) || workTracker.ContainsJob(actionable);

    /// <summary>Builders take part in activities too, so this is the same as reassigning work.</summary>
    public void ReassignActionables() => ReassignWork();

    /// <summary>A place within the realm where peasants like to gather.</summary>
    public ActivityBuilding? GetRandomGatheringPoint()
    {
        if (!ActionableAvailable)
            return null;

        // Counted, and then the one drawn is found, in the order of the jobs, so that the many idlers of a siege copy nothing.
        int count = 0;
        for (var jobs = activityTracker.GetJobEnumerator(); jobs.MoveNext();)
        {
            if (jobs.Current is ActivityBuilding building && IsGatheringPoint(building))
                count++;
        }

        if (count == 0)
            return null;

        int drawn = Rng.Range(0, count);
        for (var jobs = activityTracker.GetJobEnumerator(); jobs.MoveNext();)
        {
            // The countdown comes last in the condition, so only gathering points use it up: a
            // draw of 2 passes over two of them and returns the third. The test must match the one
            // in the counting pass.
            if (jobs.Current is ActivityBuilding building && IsGatheringPoint(building) && drawn-- == 0)
                return building;
        }

        return null;

        static bool IsGatheringPoint(ActivityBuilding building) => building.IsGatheringPoint && building.JobWithinDominion();
    }

    public void ReassignFarms()
    {
        foreach (Farmer farmer in Farmers)
        {
            // A field that has left the realm or can no longer be farmed is given up here, before
            // the solver runs, since AssignFields is skipped when no field is left and would then
            // release nobody.
            if (farmer.target != null && !(Farmlands.Contains(farmer.target) && farmer.target.farmable))
                farmer.AssignToFarm(null);
        }

        _availableFarmersCache.Clear();
        _availableFarmersCache.AddRange(Farmers);
        _availableFarmlandCache.Clear();
        foreach (Farmland field in Farmlands)
        {
            if (field != null && field.farmable)
                _availableFarmlandCache.Add(field);
        }

        if (_availableFarmersCache.Count > 0 && _availableFarmlandCache.Count > 0)
            AssignFields();
    }

    void AssignFields()
    {
        // Everything is decided before anyone is told: a farmer who is told may ask the solver again.
        using var orders = new ScratchList<(Farmer, Farmland?)>();
        // Entry i is the index of the field for farmer i. An index outside the list, negative ones
        // included, becomes null below, which leaves that farmer without a field. With two fields,
        // 0 and 1 name a field and anything else means none.
        var fields = JobAssigner.Compute(_availableFarmersCache.Count, _availableFarmlandCache.Count, _farmCost);
        for (int i = 0; i < _availableFarmersCache.Count; i++)
            orders.Items.Add((_availableFarmersCache[i], _availableFarmlandCache.ElementAtOrDefault(fields[i])));

        foreach ((Farmer farmer, Farmland? field) in orders.Items)
            farmer.AssignToFarm(field);
    }

    /// <summary>
    /// Empties the trackers only; the farm lists are refilled on each ReassignFarms and need no
    /// reset.
    /// </summary>
    void ResetJobs()
    {
        workTracker.Reset();
        forageTracker.Reset();
        fishingTracker.Reset();
        activityTracker.Reset();
    }
}
