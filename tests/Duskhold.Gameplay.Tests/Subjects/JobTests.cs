/*
 * Checks how workers, farmers, peasants and pikemen are matched to jobs, and when they let go of
 * them. Scenarios place actors and jobs at chosen distances, register the jobs with the realm and
 * wait until ActorsNeeded or the recorded actors show who took what. ActorsNeeded falls to zero
 * when a job is fully taken and rises again when its actor leaves, flees or despawns. The nested
 * Chore and Pastime are bare jobs that stay available, so an assignment ends for the reason under
 * test and not because the work ran out.
 */
namespace Duskhold.Tests;

public sealed class JobTests
{
    [Scenario]
    public void BuildersShareJobsSoThatTheirWalksAddUpToTheLeast()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var west = island.Spawn<Worker>("Subjects/Worker", x: 20);
        var east = island.Spawn<Worker>("Subjects/Worker", x: 30);
        // Sending west to 23 and east to 10 costs 3 + 20 = 23, while the other way round costs 10
        // + 7 = 17. Giving each job its nearest builder in turn would therefore fail here.
        var besideWest = Place<Chore>(x: 23);
        var far = Place<Chore>(x: 10);
        island.Step();
        island.Realm.workTracker.AddJob(besideWest);
        island.Realm.AddWork(far);

        island.RunUntil(() => besideWest.LastActor != null && far.LastActor != null, seconds: 30);

        Assert.Same(west, far.LastActor);
        Assert.Same(east, besideWest.LastActor);
    }

    [Scenario]
    public void AJobForTwoTakesTheTwoNearestAndTheFarthestBuilderGoesElsewhere()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var west = island.Spawn<Worker>("Subjects/Worker", x: 20);
        var middle = island.Spawn<Worker>("Subjects/Worker", x: 22);
        var east = island.Spawn<Worker>("Subjects/Worker", x: 34);
        // West and middle are each 1 away from this job and east is 13 away, while east is 1 away
        // from the job at 33. The limit of two must be set before the job is registered.
        var forTwo = Place<Chore>(x: 21);
        forTwo.maxActors = 2;
        var forOne = Place<Chore>(x: 33);
        island.Step();
        island.Realm.workTracker.AddJob(forTwo);
        island.Realm.AddWork(forOne);

        island.RunUntil(() => forTwo.Actors.Count == 2 && forOne.Actors.Count == 1, seconds: 30);

        Assert.Equal([west, middle], forTwo.Actors.OrderBy(actor => actor.Transform.Position.X));
        Assert.Same(east, forOne.LastActor);
    }

    [Scenario]
    public void ABuilderFleesAndComesBackToItsJob()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var chore = Place<Chore>(x: 20);
        var worker = island.Spawn<Worker>("Subjects/Worker", x: 19);
        island.Realm.AddWork(chore);
        island.RunUntil(() => chore.ActorsNeeded() == 0);

        var enemy = island.PlaceScarecrow(x: 24);
        // The enemy stands to the right, so passing x 17 means the builder has left its job at 20.
        // The place must then be open again.
        island.RunUntil(() => worker.Transform.Position.X < 17);
        Assert.Equal(1, chore.ActorsNeeded());

        EngineObject.Destroy(enemy.Entity);
        island.RunUntil(() => chore.ActorsNeeded() == 0, seconds: 20);
    }

    [Scenario]
    public void ABuilderLeavesAPastimeForRealWork()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        var pastime = Place<Pastime>(x: 2);
        island.Realm.AddActionable(pastime);
        island.RunUntil(() => pastime.ActorsNeeded() == 0, seconds: 20);

        var chore = Place<Chore>(x: 6);
        island.Realm.AddWork(chore);

        island.RunUntil(() => chore.ActorsNeeded() == 0);
        // A pastime lasts at least 60 seconds and remains available, so the freed place shows that
        // the builder broke it off for the chore.
        Assert.Equal(1, pastime.ActorsNeeded());
    }

    [Scenarios]
    [InlineData("Worker")]
    [InlineData("Farmer")]
    [InlineData("Peasant")]
    [InlineData("Pikeman")]
    public void AJobIsFreeAgainWhenItsActorIsGone(string role)
    {
        using var island = TestIsland.Flat().WithCampLit();
        var actor = island.Spawn($"Subjects/{role}", x: 1);
        island.Run(1);
        // The pikeman takes a fish as its job; the other roles get one from OfferJobFor.
        var job = role == "Pikeman" ? island.Spawn<Doable>("Wildlife/Fish", x: 3) : OfferJobFor(island, role);
        island.RunUntil(() => job.ActorsNeeded() == 0, seconds: 40);

        // Despawning returns the actor to the pool, so the job cannot rely on its reference
        // turning null and has to be released on despawn.
        Pool.Despawn(actor);

        Assert.Equal(1, job.ActorsNeeded());
    }

    [Scenario]
    public void AFarmerWorksAFieldUntilAnEnemyComes()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var farm = island.Build<Farmhouse>("Farmhouse1", x: 12);
        var farmer = island.Spawn<Farmer>("Subjects/Farmer", x: 1);
        island.Monarch.PlaceAt(-30);

        island.RunUntil(() => farmer.GetComponent<Animator>()!.CurrentState.Name == "Farm", seconds: 20);
        Assert.Contains(farmer.target, farm.farmlands);
        island.RunUntil(() => island.CoinsAbroad > 0, seconds: 400);

        island.PlaceScarecrow(farmer.Transform.Position.X + 3);
        // The field is at x 12 and the enemy 3 to the farmer's right, so getting below 7 means
        // flight to the left.
        island.RunUntil(() => farmer.Transform.Position.X < 7);
    }

    [Scenario]
    public void AFarmerPicksPaidBushesBareAndTheyGrowBack()
    {
        using var island = TestIsland.Flat().WithWinter().WithCampLit().WithSubject("Farmer", x: 1);
        var clump = island.Spawn<PayableBush>("World/BerryBush", x: 14);
        var bushes = clump.GetComponentsInChildren<ForageableBush>();
        island.Monarch.Pay(clump);
        island.Monarch.PlaceAt(-30);

        island.RunUntil(() => bushes.All(bush => bush.berriesHarvested), seconds: 90);
        island.Run(1);
        // Each bush yields one or two coins, so three bushes would give between 3 and 6.
        Assert.InRange(island.CoinsAbroad, bushes.Length, bushes.Length * 2);

        // The clump can be paid for again only after growing back. No player is needed for the
        // question.
        island.RunUntil(() => clump.CanPay(null), seconds: 300);
    }

    [Scenario]
    public void AFarmerSummonedWithoutABoatCarriesOn()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var farmer = island.Spawn<Farmer>("Subjects/Farmer", x: 1);
        // The flag is set although no boat exists; the farmer must still accept the job offered
        // below.
        farmer.summonedToBoat = true;
        island.Run(1);

        var job = OfferJobFor(island, "Farmer");

        island.RunUntil(() => job.ActorsNeeded() == 0, seconds: 20);
    }

    [Scenarios]
    [InlineData("Worker")]
    [InlineData("Farmer")]
    public void ASubjectWhoMayFightStrikesAgainAndAgain(string role)
    {
        // The template inherits the ordinary role and overrides just the fighting values, so the
        // role's usual behaviour runs alongside them.
        string fighter = $"base: Templates/Subjects/{role}\n{role}: {{ canAttack: true, attackRange: 0.7 }}";
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Fighter", fighter)).WithCampLit();
        var unit = island.Spawn("Fighter", x: 30);
        var enemy = island.PlaceScarecrow(x: 30.3f);
        // As a child of the unit, the enemy keeps its offset of 0.3 when the unit walks, which is
        // inside the attack range of 0.7.
        enemy.Transform.SetParent(unit.Transform);

        island.RunUntil(() => enemy.hitPoints <= enemy.initialHitPoints - 2, seconds: 15);
    }

    /// <summary>
    /// Builds a job without a template, at ground height where actors walk. It is not registered,
    /// so the caller must add it to the realm.
    /// </summary>
    static T Place<T>(float x) where T : Doable
    {
        var entity = new Entity(typeof(T).Name);
        entity.Transform.Position = new(x, Mover.GroundHeight, 0);
        return entity.AddComponent<T>();
    }

    /// <summary>
    /// Offers one job by the route that suits the role: a worker's through AddWork, a farmer's by
    /// marking a bush in winter, and any other role's as an actionable. The job is returned so that
    /// the caller can watch ActorsNeeded.
    /// </summary>
    static Doable OfferJobFor(TestIsland island, string role)
    {
        switch (role)
        {
            case "Worker":
                var chore = Place<Chore>(x: 3);
                island.Realm.AddWork(chore);
                return chore;
            case "Farmer":
                var bush = island.WithWinter().Spawn("World/BerryBush", x: 3).GetComponentInChildren<ForageableBush>()!;
                bush.MarkForForaging();
                return bush;
            default:
                var pastime = Place<Pastime>(x: 3);
                island.Realm.AddActionable(pastime);
                return pastime;
        }
    }

    /// <summary>Work that is never done.</summary>
    sealed class Chore : Workable
    {
        /// <summary>
        /// Read through GetMaxActors, so a scenario can raise it after placing the chore.
        /// </summary>
        public int maxActors = 1;

        public Actor? LastActor => Actors.LastOrDefault();

        /// <summary>
        /// Records actors in the order they start and never drops one, so an actor who leaves and
        /// returns is listed twice. Use ActorsNeeded to learn who is missing now.
        /// </summary>
        public List<Actor> Actors { get; } = [];

        public override bool JobAvailable() => true;

        public override int GetMaxActors() => maxActors;

        protected override void OnJobStart(Actor actor) => Actors.Add(actor);

        protected override bool OnJobFinish(Actor? actor) => true;
    }

    /// <summary>
    /// Leisure that is not registered as work. Its minimum time of 60 seconds keeps an actor busy
    /// long enough for a scenario to interrupt it.
    /// </summary>
    sealed class Pastime : Actionable
    {
        public override bool JobAvailable() => true;

        public override bool IsFixedJobPosition() => true;

        public override float GetMinJobTime() => 60;

        protected override bool OnJobFinish(Actor? actor) => true;
    }
}
