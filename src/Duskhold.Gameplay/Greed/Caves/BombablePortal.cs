/*
 * Takes both monarchs into a cave behind a screen wipe and switches the world between island and
 * cave. ActivatePortal starts IntoCaveRoutine, which withholds input, darkens the view, moves the
 * monarchs, calls OnTraversePortal, then clears the view and gives input back. The rock also files
 * itself in CaveHelper's data for its side, which is how other code finds it. That side comes from
 * its position, a save or the network host, so Register has to follow a change of side.
 */
namespace Duskhold;

/// <summary>The rock that closes a cliff cave. It is the cave's frame of reference, and takes the monarchs inside.</summary>
public sealed partial class BombablePortal : Component, Persistent.IBehaviour, IRPCable
{
    const float WipeSeconds = 1;
    const float DarkSeconds = 0.5f;
    const float MonarchScatter = 2;

    static readonly FloatRange TeleportOutScatter = new(1, 2);

    /// <summary>Distances from the rock, positive into the cave: where the bomb waits and enters, and where a monarch arrives.</summary>
    public float bombWaitPosition;
    public float bombEnterPosition;
    public float teleportPositionOffset;

    public Entity[] inPortalDisabledObjects = [];
    public Entity[] inPortalEnabledObjects = [];
    public Material fullscreenMaterial = null!;
    public Material fullscreenExitMaterial = null!;
    public AudioEmitter swirlAudio = null!;

    Animator _animator = null!;
    Damageable _damageable = null!;
    Entity? _bombPoint;
    ScreenWipe _fullscreenMat = null!;
    ScreenWipe _fullscreenExitMat = null!;
    IWisket<Player?> _teleportPlayer = null!;

    public Side side { get; private set; } = Side.Right;

    public Portal? AttachedPortal { get; set; }

    public CliffPortalState? portalState { get; private set; }

    public float WaitPosition => Inwards(bombWaitPosition);

    public float EnterPosition => Inwards(bombEnterPosition);

    /// <summary>The place of the boss hill.</summary>
    public float DetonatePosition => _bombPoint!.Transform.Position.X;

    public float RandomizedTeleportOutPosition => WaitPosition + TeleportOutScatter.Random();

    public bool IsTakingMonarchsIn => _teleportPlayer.started;

    static Dominion Realm => Managers.Inst.dominion;

    static CaveHelper Caves => Managers.Inst.caveHelper;

    public void Activate() => ActivatePortal(Scenes.Find<Player>());

    public void ActivatePortal(Player? activatingPlayer) => _teleportPlayer.Start(activatingPlayer);

    public void RepositionPlayer(Player activatingPlayer) =>
        Place(activatingPlayer, Inwards(teleportPositionOffset) + Rng.Range(0, MonarchScatter));

    /// <summary>
    /// Subtracting along the side scatters the monarchs away from the cave, up to 2 units in front
    /// of the waiting place.
    /// </summary>
    public void RepositionPlayerExit(Player activatingPlayer) =>
        Place(activatingPlayer, WaitPosition - Rng.Range(0, MonarchScatter) * (int)side);

    /// <summary>Switches the view and the clock between the island and the cave.</summary>
    public void OnTraversePortal(bool enter)
    {
        // The clock may stand already: in a retaliation's darkness, or in a save made inside.
        Director clock = Managers.Inst.director;
        if (!enter)
            clock.ResumeTime();
        else if (!clock.IsTimePaused)
            clock.PauseTime();

        // CaveHelper switches the registered hiders and its InCave flag, while the two lists below
        // cover the objects that this rock names itself.
        Caves.SetInCave(side, enter);
        foreach (Entity outside in inPortalDisabledObjects)
            outside.SetActive(!enter);
        foreach (Entity inside in inPortalEnabledObjects)
            inside.SetActive(enter);
    }

    public object RetrieveData()
    {
        // Saving has a side effect: the rock files itself under its side again.
        Register();
        return new BombablePortalData { side = side };
    }

    /// <summary>
    /// Any stored value other than Left becomes Right, so the side is one of the two. The rock is
    /// not filed under it here; that waits for the next Register.
    /// </summary>
    public void ApplyData(object data) => side = ((BombablePortalData)data).side == Side.Left ? Side.Left : Side.Right;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(BombablePortal);
        // The side is the whole message, and DeserializeFromData has to read exactly what is
        // written here, in the same order.
        ByteBuffer.Write(side);
    }

    public void DeserializeFromData()
    {
        Side hostSide = ByteBuffer.ReadEnum<Side>();
        if (hostSide != side)
            Log.Error("Invalid side on deserialize for BombablePortal, this must be fixed!", this);
        // The host's side wins even when it differs, and the rock is then registered under it.
        side = hostSide;
        Register();
    }

    protected override void Awake()
    {
        portalState = GetComponent<CliffPortalState>();
        InstantiateRocks(FallingRocks);
        Wisket.Create(out _teleportPlayer, IntoCaveRoutine);
        Wisket.Create(out _dropStones, DropStones);
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        AttachedPortal = GetComponentInChildren<Portal>(includeInactive: true);
        // Has to come before Register, which picks the cave's record by this side.
        side = Util.SideApproximately(Transform);
        Register();
    }

    protected override void Start()
    {
        // DetonatePosition reads this hill's place, so it can be used only after Start has found
        // one on this side.
        _bombPoint = Caves.GetData(side).FindSidedTaggedObject(Tags.CaveBossHill);
        _fullscreenMat = new ScreenWipe(fullscreenMaterial);
        _fullscreenExitMat = new ScreenWipe(fullscreenExitMaterial);
        Register();
    }

    /// <summary>
    /// Touching the rock only leaves a line in the log; the way in starts with ActivatePortal.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer == LayerMask.NameToLayer(Layers.Player))
            Log.Info("[CAVE] Player collided with portal");
    }

    static void Place(Player monarch, float x) => monarch.Transform.Position = monarch.Transform.Position.WithX(x);

    /// <summary>
    /// The side's number gives the direction, so one positive distance points into the cave on the
    /// left and on the right alike.
    /// </summary>
    float Inwards(float distance) => Transform.Position.X + distance * (int)side;

    void Register() => Caves.GetData(side).bombablePortal = this;

    /// <param name="activatingPlayer">Whoever it is, both monarchs go in.</param>
    IEnumerator<Routine.Yield> IntoCaveRoutine(Player? activatingPlayer)
    {
        // OfType drops a missing second monarch, so the steps below work for one or two without
        // testing for null.
        Player[] monarchs = [.. new[] { Realm.GetPlayer(0), Realm.GetPlayer(1) }.OfType<Player>()];
        foreach (Player monarch in monarchs)
            monarch.DumpPassenger();

        // Neither player steers from here until ResetInput at the end of the routine.
        Managers.Inst.game.SendInputTo(null);
        Managers.Inst.game.SendSecondaryInputTo(null);
        _damageable.Enabled = false;
        swirlAudio.Play(Transform.Position);
        _fullscreenExitMat.SweepFrom(side);
        _fullscreenMat.SweepFrom(side);
        _fullscreenMat.Show();
        for (float t = 0; t < WipeSeconds; t += Time.DeltaTime)
        {
            _fullscreenMat.SetStrength(t / WipeSeconds);
            yield return Wait.ForUpdate;
        }

        // The loop stops short of full strength: with frames of 0.4 seconds it sets 0, 0.4 and
        // 0.8. Full cover has to be set outright before the monarchs jump, or the move would be
        // seen.
        _fullscreenMat.SetStrength(1);
        Array.ForEach(monarchs, RepositionPlayer);
        OnTraversePortal(enter: true);
        yield return Wait.For.Seconds(DarkSeconds);

        // The wipe clears from the side opposite to the one it came from, with its strength now
        // running from 1 down to 0.
        _fullscreenMat.SweepFrom(side.Opposite());
        for (float t = WipeSeconds; t > 0; t -= Time.DeltaTime)
        {
            _fullscreenMat.SetStrength(t / WipeSeconds);
            yield return Wait.ForUpdate;
        }

        _fullscreenMat.SetStrength(0);
        Managers.Inst.game.ResetInput();
        ScreenWipe.RemoveAll();
    }
}

[Serializable]
public sealed class BombablePortalData
{
    public Side side;
}
