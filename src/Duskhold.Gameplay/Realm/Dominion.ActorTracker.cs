namespace Duskhold;

public partial class Dominion
{
    /// <summary>One place at a job, made when the job still needed this many doers.</summary>
    public readonly record struct Job(Doable directJob, int actorsNeeded);

    /// <summary>Holds the doers and the open jobs of one kind, and matches them at the least cost in all.</summary>
    public class ActorTracker<T> where T : Actor
    {
        readonly Dominion _realm;
        readonly HashSet<T> _totalActors = [];
        readonly HashSet<Doable> _totalJobs = [];
        readonly List<T> _tempActorCache = new(30);
        readonly List<Job> _tempJobCache = [];
        readonly JobAssigner.ComputeCost _cost;
        bool _isReassigning;

        // The last cost worked out, and of whom and which job.
        int _costedActor;
        Doable? _costedJob;
        int _lastCost;

        public ActorTracker(Dominion realm)
        {
            _realm = realm;
            _cost = CostOf;
        }

        public bool AreJobsAvailable => _totalJobs.Count > 0;

        /// <summary>Whether there is real work, and not just activities.</summary>
        public bool IsWorkableJobAvailable
        {
            get
            {
                foreach (Doable job in _totalJobs)
                {
                    if (job is Workable)
                        return true;
                }

                return false;
            }
        }

        /// <summary>A copy.</summary>
        public HashSet<Doable> Jobs => [.. _totalJobs];

        /// <summary>The jobs themselves, in the order of <see cref="Jobs"/>, for a pass that changes none of them.</summary>
        public HashSet<Doable>.Enumerator GetJobEnumerator() => _totalJobs.GetEnumerator();

        public void AddActor(T actor) => _totalActors.Add(actor);

        public void RemoveActor(T actor) => _totalActors.Remove(actor);

        public void AddJob(Doable job) => _totalJobs.Add(job);

        public void RemoveJob(Doable job) => _totalJobs.Remove(job);

        public bool ContainsJob(Doable job) => _totalJobs.Contains(job);

        public void Reset()
        {
            _totalActors.Clear();
            _totalJobs.Clear();
            _tempActorCache.Clear();
            _tempJobCache.Clear();
        }

        /// <summary>A doer for whom there is no place keeps the job it has.</summary>
        public void Reassign()
        {
            // A doer wakes inside the call that gives it a job, and may ask for a reassignment itself.
            if (_isReassigning)
                return;

            _isReassigning = true;
            try
            {
                // Without a place to give, nobody is asked whether he is free: in a siege most calls find none.
                CollectPlaces();
                _tempActorCache.Clear();
                if (_tempJobCache.Count > 0)
                    CollectActors();
                if (_tempActorCache.Count > 0 && _tempJobCache.Count > 0)
                    AssignPlaces();
            }
            finally
            {
                _isReassigning = false;
            }
        }

        void CollectPlaces()
        {
            _tempJobCache.Clear();
            float left = _realm.WorkLimit(Side.Left, heedCliffs: false);
            float right = _realm.WorkLimit(Side.Right, heedCliffs: false);
            foreach (Doable job in _totalJobs)
            {
                float x = XOf(job);
                if (!job.IsHighPriority && !(x > left && x < right && job.IsJobSafe))
                    continue;

                for (int needed = job.ActorsNeeded(); needed > 0; needed--)
                    _tempJobCache.Add(new(job, needed));
            }
        }

        void CollectActors()
        {
            _tempActorCache.Clear();
            foreach (T actor in _totalActors)
            {
                if (actor.IsAvailable())
                    _tempActorCache.Add(actor);
            }
        }

        void AssignPlaces()
        {
            using var orders = new ScratchList<(T, Doable)>();
            (_costedActor, _costedJob) = (-1, null);
            var places = _realm.JobAssigner.Compute(_tempActorCache.Count, _tempJobCache.Count, _cost);
            for (int i = 0; i < _tempActorCache.Count; i++)
            {
                if (places[i] < _tempJobCache.Count)
                    orders.Items.Add((_tempActorCache[i], _tempJobCache[places[i]].directJob));
            }

            foreach ((T actor, Doable job) in orders.Items)
                actor.AssignJob(job);
        }

        /// <remarks>
        /// The places at one job lie side by side, and the solver asks for a doer's costs in the order of the places; nothing
        /// changes while it asks, so a doer's cost of a job is the same at each of its places, and is worked out once.
        /// </remarks>
        int CostOf(int actor, int place)
        {
            Doable job = _tempJobCache[place].directJob;
            if (actor == _costedActor && ReferenceEquals(job, _costedJob))
                return _lastCost;

            int cost = _tempActorCache[actor].GetJobCost(job, job.ActorsNeeded());
            (_costedActor, _costedJob, _lastCost) = (actor, job, cost);
            return cost;
        }
    }
}
