/*
 * Fills the boat and sends it off. The bell flags knights, and where the challenge allows it the
 * nearest pikemen and farmers, as summoned, and it offers workers a job that embarks them in
 * OnJobFinish. The counts and lists of those aboard then decide how much room is left. SailAway
 * closes boarding, fixes archers and monarchs to the deck, calls dogs and hermits, and leaves the
 * state at WaitingForPassengers, from which Update starts the voyage.
 */
namespace Duskhold;

// Calling the passengers, boarding and setting sail. Each passenger enters itself in the lists as it boards.
public sealed partial class Boat
{
    public static readonly Vector3 DeckLeft = new(-1.25f, 0.71875f, 0.001f);
    public static readonly Vector3 DeckRight = new(1.5f, 0.71875f, 0.005f);

    static readonly Vector3 PlayerTwoPosition = new(1.10625f, 0.71875f, 0.001f);
    static readonly AnimatorKey APOpen = AnimatorKey.Trigger("Open");

    public Vector3 playerPosition = new(1.40625f, 0.71875f, 0.001f);
    public int maxWorkers = 3;

    /// <summary>Knights and squires together.</summary>
    public int maxKnights = 3;

    public int maxPikemen = 3;
    public int maxFarmers = 3;
    public AudioEmitter? sailSound;

    /// <summary>The deck, which carries the passengers.</summary>
    public Transform body = null!;

    public Animator sail = null!;
    public Animator? sailReflection;

    public bool HasSummonedPassengers { get; private set; }

    /// <summary>The boat waits for these before it sails.</summary>
    public List<Hermit> incomingHermits { get; } = [];

    public int numFarmers { get; set; }
    public int numPikemen { get; set; }

    /// <summary>An entry for each archer: 1 with a shield, 0 without.</summary>
    public List<int> numArchers { get; } = [];

    public List<int> numWorkers { get; } = [];
    public List<int> knightCoinCounts { get; } = [];
    public List<int> squireCoinCounts { get; } = [];
    public GuardSlot[] guardSlots { get; private set; } = [];

    /// <summary>
    /// Counts only those aboard, not those still on their way. With maxKnights at 3, one squire and
    /// one knight leave room for 1.
    /// </summary>
    int RoomForKnights => maxKnights - squireCoinCounts.Count - knightCoinCounts.Count;

    bool HasRoomForWorker => state == State.WaitingForPlayer && numWorkers.Count < maxWorkers;

    public static bool CanPikemenAndFarmersBeSummonedToBoat() => ChallengeData.CurrentHas(OptionalBehaviours.PikemenAndFarmersCanEmbark);

    public override int GetMaxActors() => maxWorkers;

    public override bool JobAvailable() => HasSummonedPassengers && HasRoomForWorker;

    public override float GetJobOffset(Actor? actor) => DeckLeft.X;

    public override int GetActionAnimation() => Worker.WorkAnimation.None;

    public Vector3 GetRandomDeckPosition() => Dejiggler.RoundToPixels(MathX.Lerp(DeckLeft, DeckRight, Rng.Value));

    public void OnBoatSummonBellRang()
    {
        HasSummonedPassengers = true;
        Realm.AddWork(this);
        Realm.ReassignWork();
        foreach (GuardSlot slot in GetComponentsInChildren<GuardSlot>(includeInactive: true))
            slot.Enabled = true;

        if (CanPikemenAndFarmersBeSummonedToBoat())
        {
            // OrderBy reads the whole filtered list before the first unit comes out, so setting
            // summonedToBoat inside the loop can't disturb the filter. A negative count, if more
            // are aboard than the maximum, takes nobody.
            foreach (Pikeman pikeman in Nearest(Realm.Pikemen.Where(unit => !unit.summonedToBoat), maxPikemen - numPikemen))
                pikeman.summonedToBoat = true;
            foreach (Farmer farmer in Nearest(Realm.Farmers.Where(unit => !unit.summonedToBoat), maxFarmers - numFarmers))
                farmer.summonedToBoat = true;
        }

        // Knights with no portal to charge are the first to be spared.
        foreach (Knight knight in Realm.knights.Where(unit => !unit.summonedToBoat).OrderBy(unit => unit.CanCharge()).Take(RoomForKnights))
            knight.summonedToBoat = true;
    }

    public void SailAway(Player payingPlayer)
    {
        Beach? beach = Scenes.Find<Beach>();
        // Without a beach the offset's sign picks left or right at random, as Face uses only the
        // direction.
        Face(beach != null ? beach.Transform.Position.X : Transform.Position.X + Rng.Range(-1f, 1f));
        Realm.RemoveWork(this);
        sailSound.OrNull()?.Play(Transform.Position);
        sail.SetTrigger(APOpen);
        sailReflection.OrNull()?.SetTrigger(APOpen);

        Managers.Inst.game.SailAway();
        FindSailPosition().OrNull()?.hasCalledFollowers = true;
        // From here HasRoomForWorker is false and CanPay refuses, and Update sets the boat moving
        // as soon as incomingHermits holds no one. A hermit that is to be waited for must
        // therefore be listed before the next Update.
        state = State.WaitingForPassengers;
        Managers.Inst.stats.SetMax(Stat.HermitsOnBoat, Realm.hermits.Count);

        bool areSlotsFilled = BoardArchers();
        BoardMonarchs();
        CallCompanions();
        foreach (MainCamera camera in CameraMarshaller.Inst.GetAllCameras())
            camera.SetTarget(Entity, useLead: false);

        bool lacksPikemen = CanPikemenAndFarmersBeSummonedToBoat() && numPikemen < maxPikemen;
        if (areSlotsFilled && numWorkers.Count >= maxWorkers && RoomForKnights <= 0 && !lacksPikemen)
            Managers.Inst.stats.Increment(Stat.P1_TravelingWithFullShip, Stat.P2_TravelingWithFullShip, payingPlayer.playerId);
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        // Checked again because the boat may have filled up or left while the job was running.
        // Embark adds the worker to numWorkers, so the second check sees the new count: with
        // maxWorkers at 3, the third worker withdraws the job.
        if (HasRoomForWorker && actor is Worker worker)
        {
            worker.Embark(this);
            if (!HasRoomForWorker)
                Realm.RemoveWork(this);
        }

        return false;
    }

    IEnumerable<T> Nearest<T>(IEnumerable<T> units, int count) where T : Component =>
        units.OrderBy(unit => MathF.Abs(unit.Transform.Position.X - Transform.Position.X)).Take(count);

    /// <returns>Whether every slot had been given an archer.</returns>
    bool BoardArchers()
    {
        // Stays true when there are no slots at all.
        bool areAllTaken = true;
        foreach (GuardSlot slot in guardSlots)
        {
            Archer? archer = slot.archer;
            if (archer == null)
            {
                areAllTaken = false;
            }
            else if (archer.inGuardSlot)
            {
                Require.Component<Character>(archer).grabbable = false;
                archer.Transform.SetParent(body);
                archer.BoardArcher(this);
            }
            else
            {
                // This archer has the slot but isn't in it yet, so the slot is closed and the
                // archer stays behind, though the slot still counts as taken.
                slot.Entity.SetActive(false);
                archer.ExitGuardSlot();
            }
        }

        return areAllTaken;
    }

    void BoardMonarchs()
    {
        Managers.Inst.game.SendInputTo(null);
        Managers.Inst.game.SendSecondaryInputTo(null);
        Board(Realm.playerOne, playerPosition);
        if (Managers.IsP2Active && Realm.playerTwo != null)
            Board(Realm.playerTwo, PlayerTwoPosition);
    }

    void Board(Player monarch, Vector3 place)
    {
        // The parent has to come first: LocalScale and LocalPosition are relative to it, so place
        // is a point on the deck.
        monarch.Transform.SetParent(body);
        monarch.Transform.LocalScale = Vector3.One;
        monarch.Transform.LocalPosition = place;
        Require.Component<Damageable>(monarch).invulnerable = true;
        monarch.wallet.AllowCollect = false;
        monarch.GetComponent<PositionSync>().OrNull()?.Enabled = false;

        Rigidbody rigidbody = Require.Component<Rigidbody>(monarch);
        rigidbody.HoldStill();
        rigidbody.Constraints |= BodyConstraints.FreezeY;
    }

    void CallCompanions()
    {
        // ToArray takes a snapshot, so a dog or hermit that changes the Realm's list as it answers
        // doesn't break the loop.
        foreach (Dog dog in Realm.dogs.Where(dog => dog != null).ToArray())
            dog.DoJumpOnBoat(this);
        foreach (Hermit hermit in Realm.hermits.Where(hermit => hermit != null).ToArray())
            hermit.OnBoatReady();
    }

    /// <summary>
    /// The save holds no passenger counts, so those loaded as children of the boat embark again and
    /// enter themselves anew. ApplyData does this before it repeats the bell, whose call depends on
    /// the counts: with two of 3 pikemen aboard, one more is summoned.
    /// </summary>
    void EmbarkSavedPassengers()
    {
        foreach (Worker worker in GetComponentsInChildren<Worker>())
            worker.Embark(this);
        foreach (Knight knight in GetComponentsInChildren<Knight>())
            knight.Embark(this);
        foreach (Pikeman pikeman in GetComponentsInChildren<Pikeman>())
            pikeman.Embark(this);
        foreach (Farmer farmer in GetComponentsInChildren<Farmer>())
            farmer.Embark(this);
    }
}
