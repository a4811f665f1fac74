/*
 * Runs the building of a boat from parts that go from _availableParts to _stackedParts and, once
 * built, are in neither list. Pay calls StackPart, which drops a loose piece and offers work;
 * builders call ReceiveWork until PlacePart fits a part. When both lists are empty, the next
 * payment calls LaunchBoat. Awake has to fill the lists first; ApplyData or a peer's
 * DeserializeFromData can then bring the new hull to a known state through CatchupBoat, and
 * without either Start stacks the level's free parts.
 */
namespace Duskhold;

/// <summary>Where the boat is built: each payment drops a part on the pile, builders fit it, and a last one launches it.</summary>
public sealed partial class Wharf : Payable, Persistent.IBehaviour
{
    const float DropHeight = 2;
    const float DropScatter = 0.2f;
    const float DropInFront = 0.1f;
    const int DropTilt = 45;
    const float DropFadeSeconds = 0.2f;
    const float DropSoundDelay = 0.35f;

    /// <summary>Units of work to fit one part.</summary>
    public int workPerPart;

    public Boat boatTemplate = null!;
    public Droppable boatPartTemplate = null!;
    public AudioEmitter? boatLaunchSound;
    public AudioEmitter? partDropSound;

    /// <summary>The bare frame, where the boat will appear.</summary>
    public Entity skeletonBase = null!;

    /// <summary>With a hull template, a part is made for each of the hull's pieces; the last is built first.</summary>
    [Setting] BoatPart? _hullPieceTemplate;

    [Setting] Sprite[] _hullPieces = [];

    readonly List<BoatPart> _availableParts = [];

    /// <summary>The oldest comes first.</summary>
    readonly List<BoatPart> _stackedParts = [];

    /// <summary>
    /// In hull order, and fixed after Awake: a part's index here is what names it to the other
    /// peers.
    /// </summary>
    BoatPart[] _allParts = [];
    Workable _workable = null!;
    GhostHintTrigger? _hintTrigger;
    bool _boatLaunched;
    /// <summary>
    /// Units done since a part was last stacked or placed; both set it back to 0.
    /// </summary>
    int _currentWork;
    bool _wasLoaded;
    bool _ignoreInit;
    int _savedStackedParts;
    int _savedAvailableParts;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// With 0 for sale and 2 on the pile nothing can be bought; once both are fitted, 0 and 0 ask
    /// for the payment that launches.
    /// </summary>
    bool WantsPayment => !_boatLaunched && (_availableParts.Count > 0 || _stackedParts.Count == 0);

    public override bool CanPay(Player? player) => base.CanPay(player) && WantsPayment;

    public override void Pay()
    {
        if (_availableParts.Count > 0)
            StackPart();
        else if (WantsPayment)
            LaunchBoat();

        DropHintIfSatisfied();
        CountForPayer(Stat.P1_PaidForShipPieces, Stat.P2_PaidForShipPieces);
        interactingPlayer = null;
    }

    public bool WorkAvailable => _stackedParts.Count > 0;

    /// <summary>One unit of a builder's work.</summary>
    /// <returns>Whether the part in hand needs more.</returns>
    public bool ReceiveWork()
    {
        // With workPerPart at 3, two calls return true and the third places the part; at 1 or
        // less, each call places one.
        if (++_currentWork < workPerPart)
            return true;

        _currentWork = 0;
        PlacePart();
        return false;
    }

    public void StackPart()
    {
        _currentWork = 0;
        if (_availableParts is not [.., BoatPart part])
        {
            Log.Error("Boat - Trying to stack part from array position -1.", this);
            return;
        }

        Vector3 here = Transform.Position;
        Vector3 position = new(
            here.X + part.centroid.X * Transform.LocalScale.X + Rng.Range(-DropScatter, DropScatter),
            here.Y + DropHeight,
            2 * here.Z - DropInFront);
        var spawned = Pool.SpawnOrInstantiate(boatPartTemplate, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        // Up to here no list has changed, so a failed spawn leaves the part for sale.
        if (spawned.OrNull() is not { } piece)
            return;

        _availableParts.Remove(part);
        part.SetState(BoatPart.State.Stacked);
        part.CopyProperties(piece, isDummy: false);
        _stackedParts.Add(part);
        // TakeOffPile undoes this, so that a piece which has left the pile no longer reports a
        // theft.
        piece.OnPickedUp += HandleOnPartPickedUp;
        piece.Transform.LocalScale = Transform.LocalScale;
        piece.Transform.Angle = Rng.Range(-DropTilt, DropTilt);
        piece.SpriteFX.FadeInFromTransparent(DropFadeSeconds);

        Realm.AddWork(_workable);
        CallLater(() => partDropSound.OrNull()?.Play(Transform.Position), DropSoundDelay);
    }

    public void PlacePart()
    {
        if (_stackedParts is not [BoatPart part, ..])
            return;

        Droppable? piece = TakeOffPile(part);
        part.SetState(BoatPart.State.Built);
        if (piece != null)
            FlyIntoHull(piece, part);
        if (WorkAvailable)
            return;

        // The pile is empty, so builders have nothing to do here until the next StackPart. Peers
        // are told to fit whatever they still have on their own piles; there may be parts left for
        // sale.
        Realm.RemoveWork(_workable);
        if (NetworkBigBoss.HasWorldAuth)
            parentHeaderRef?.CallWithoutPayload(_boatReadyIndex);
    }

    public void LaunchBoat()
    {
        Boat boat = Clone(BiomeData.GetTemplateSwap(boatTemplate), skeletonBase.Transform.Position, Quaternion.Identity, Transform.Parent);
        boat.Transform.LocalScale = Transform.LocalScale;
        boatLaunchSound.OrNull()?.Play(Transform.Position);
        FakeLaunchBoat();
    }

    /// <summary>Empties the wharf without making a boat.</summary>
    public void FakeLaunchBoat()
    {
        _boatLaunched = true;
        skeletonBase.SetActive(false);
        foreach (BoatPart part in _allParts)
            part.Entity.SetActive(false);
    }

    /// <summary>Builds and stacks a new hull's parts until these counts are left; a count left out is the saved one.</summary>
    public void CatchupBoat(int? available = null, int? stacked = null)
    {
        // Of 10 parts with 4 for sale and 2 stacked, unpaid is 4 and unbuilt 6: parts 9 to 6
        // become built, 5 and 4 are stacked, and 0 to 3 stay for sale. The clamps keep the sum
        // within the hull, so 12 and 3 become 10 and 0.
        int unpaid = Math.Clamp(available ?? _savedAvailableParts, 0, _allParts.Length);
        int unbuilt = unpaid + Math.Clamp(stacked ?? _savedStackedParts, 0, _allParts.Length - unpaid);
        // Going down keeps part i the last one for sale, which is the one StackPart takes.
        for (int i = _allParts.Length - 1; i >= unpaid; i--)
        {
            if (i < unbuilt)
                StackPart();
            else if (_availableParts.Remove(_allParts[i]))
                _allParts[i].SetState(BoatPart.State.Built);
        }
    }

    /// <summary>
    /// Only counts are kept, not which parts they were: after a load the hull is filled from the
    /// last part down, whatever was stolen before.
    /// </summary>
    public object RetrieveData() =>
        new WharfData { numAvailableParts = _availableParts.Count, numStackedParts = _stackedParts.Count, boatLaunched = _boatLaunched };

    public void ApplyData(object data)
    {
        var saved = (WharfData)data;
        _wasLoaded = true;
        _savedStackedParts = saved.numStackedParts;
        _savedAvailableParts = saved.numAvailableParts;
        if (saved.boatLaunched)
        {
            FakeLaunchBoat();
            Entity.SetActive(false);
        }
        else
        {
            Realm.wharf = this;
            CatchupBoat();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _workable = Require.Component<Workable>(this);
        _hintTrigger = GetComponent<GhostHintTrigger>();
        // The pieces have to be cut before the search below, or _allParts would lack them.
        if (_hullPieceTemplate != null)
            Pieces.Cut(_hullPieceTemplate, _hullPieces, skeletonBase.Transform);

        _allParts = GetComponentsInChildren<BoatPart>(includeInactive: true);
        _availableParts.AddRange(_allParts);
        foreach (BoatPart part in _allParts)
            part.SetState(BoatPart.State.Available);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Realm.wharf = this;
    }

    protected override void Start()
    {
        base.Start();
        if (Scenes.Find<BoatSailPosition>().OrNull() is { } sailPosition)
        {
            sailPosition.wharf = this;
            // The scale is 1 with the sailing position to the right and -1 with it to the left. It
            // is set before the free parts drop, since StackPart reads it.
            Transform.LocalScale = new Vector3(MathX.Sign(sailPosition.Transform.Position.X - Transform.Position.X), 1, 1);
        }

        if (!_wasLoaded && !_ignoreInit)
            StackFreeParts(Managers.Inst.game.currentLevelConfig.freeBoatParts);
        DropHintIfSatisfied();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Managers.InstExists)
            return;

        Realm.RemoveWork(_workable);
        // Another wharf may have taken the place already, so only this one's own entry is cleared.
        if (ReferenceEquals(Realm.wharf, this))
            Realm.wharf = null;
    }

    static void FlyIntoHull(Droppable piece, BoatPart part)
    {
        piece.SetFake(true);
        piece.Transform.TweenPosition(part.Transform.TransformPoint(part.centroid.ToVector3()), BoatPart.FittingSeconds);
        // Both tweens last equally long, so the piece is removed as it arrives, upright.
        piece.Transform.TweenAngle(0, BoatPart.FittingSeconds).OnComplete(() => Pool.DespawnOrDestroy(piece.Entity));
    }

    void StackFreeParts(int count)
    {
        if (count > _availableParts.Count)
            Log.Error($"More free boat parts ({count}) than available boat parts ({_availableParts.Count}).", this);
        for (int left = Math.Min(count, _availableParts.Count); left > 0; left--)
            StackPart();
    }

    /// <summary>
    /// Stops the theft callback and hands over the loose piece, which may be null and which the
    /// caller has to remove.
    /// </summary>
    Droppable? TakeOffPile(BoatPart part)
    {
        _stackedParts.Remove(part);
        part.loosePart.OrNull()?.OnPickedUp -= HandleOnPartPickedUp;
        return part.loosePart;
    }

    void DropHintIfSatisfied()
    {
        if (_hintTrigger != null && !WantsPayment)
            _hintTrigger.Enabled = false;
    }
}

[Serializable]
public sealed class WharfData
{
    public int numAvailableParts;
    public int numStackedParts;
    public bool boatLaunched;
}
