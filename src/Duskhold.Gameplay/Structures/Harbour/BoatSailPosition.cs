/*
 * Holds the boat at the shore and turns a payment into its departure. BoatArrived stores the boat
 * through Moor, without which CanPay refuses; Pay then starts BoatSailRoutine, which marks the
 * monarchs as aboard, calls Boat.SailAway and removes the wharf. HintRoutine runs alongside from
 * Awake and, with two players, shows who is missing. When an upgrade replaces this spot,
 * ApplyUpgradeData passes the boat, the wharf and the follower call to the successor.
 */
namespace Duskhold;

/// <summary>The spot on the shore where the boat waits, and where the monarch pays to set sail.</summary>
public sealed partial class BoatSailPosition : Payable, IUpgradeable
{
    const float DeselectDelay = 0.5f;
    const float HintInterval = 1;
    const float SoloHintInterval = 2;

    /// <summary>Shown to the player who keeps the other waiting.</summary>
    public Entity? p1Hint;

    public Entity? p2Hint;
    public Entity? GemGuard;
    public Entity? GemBankChest;

    [NonSerialized] public Wharf? wharf;

    /// <summary>The boat is leaving, and hermits should come.</summary>
    [NonSerialized] public bool hasCalledFollowers;

    IWisket<Player> _boatSailRoutine = null!;

    /// <summary>None until the boat has arrived.</summary>
    public Boat? boat { get; private set; }

    static Dominion Realm => Managers.Inst.dominion;

    public void BoatArrived(Boat? arrived)
    {
        // Only the host passes the news on, so a peer that gets here through its own receiver
        // doesn't send it again.
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef?.CallWithoutPayload(_boatArrivalIndex);
        Moor(arrived);
    }

    /// <summary>Two monarchs leave together or not at all.</summary>
    public override bool CanPay(Player? player) =>
        Realm.playerOne != null
        && base.CanPay(player)
        && boat != null
        && !_boatSailRoutine.started
        && boat.state < Boat.State.WaitingForPassengers
        && IsInReach(Realm.playerOne)
        && (!Managers.IsP2Active || IsInReach(Realm.playerTwo));

    public override void Pay()
    {
        // Falls back to player one, whom CanPay requires to exist.
        Player payer = interactingPlayer != null ? interactingPlayer : Realm.playerOne;
        _boatSailRoutine.Start(payer);
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Managers.Inst.game.SendInputTo(null);
            Managers.Inst.director.playing = false;
        }

        CountWhoPaidForTheBoat(payer);
    }

    public void ApplyUpgradeData(Entity replacement)
    {
        BoatSailPosition successor = Require.Component<BoatSailPosition>(replacement);
        if (wharf != null)
            successor.wharf = wharf;
        // Uses Moor instead of BoatArrived, so the swap doesn't announce the arrival to the peers
        // a second time.
        if (boat != null)
            successor.Moor(boat);
        successor.hasCalledFollowers = hasCalledFollowers;
    }

    public void OnUpgraded()
    {
    }

    public Type GetUpgradeableType() => typeof(BoatSailPosition);

    protected override void Awake()
    {
        base.Awake();
        Wisket.Create(out _boatSailRoutine, BoatSailRoutine);
        Wisket.Create(out IWisket _, HintRoutine, startNow: true);
        if (ChallengeData.Current is { challengeType: ChallengeData.ChallengeType.TradeRoutes } && GemGuard != null && GemBankChest != null)
        {
            GemGuard.SetActive(false);
            GemBankChest.SetActive(false);
        }
    }

    static void CountWhoPaidForTheBoat(Player payer)
    {
        Stats stats = Managers.Inst.stats;
        bool isPlayerOne = payer.playerId == 0;
        // The payer gets credit for everything if the other player's count is 0: when player one
        // pays, P2_PaidForShipPieces is the one tested. Both counts are then cleared, so the next
        // boat starts from zero.
        if (stats.GetStat(isPlayerOne ? Stat.P2_PaidForShipPieces : Stat.P1_PaidForShipPieces) == 0)
        {
            stats.SetBool(isPlayerOne ? Stat.P1_PaidEverythingForSailAway : Stat.P2_PaidEverythingForSailAway, true);
            DominionTimer.CreateInGameTimer(
                DominionTimerDuration.RESET_SAIL_AWAY_STAT_DURATION, DominionTimerActions.RESET_SAIL_AWAY_STAT_ID, true);
        }

        stats.SetStat(Stat.P1_PaidForShipPieces, 0);
        stats.SetStat(Stat.P2_PaidForShipPieces, 0);
    }

    void Moor(Boat? arrived)
    {
        boat = arrived;
        if (arrived != null)
            _spriteFXs = arrived.GetComponentsInChildren<SpriteRendererFX>();
    }

    /// <summary>
    /// Measured along the shore from the pay point, not from the centre of the spot; a missing
    /// monarch is out of reach.
    /// </summary>
    bool IsInReach(Player? monarch) =>
        monarch != null && MathF.Abs(Transform.Position.X + playerPayPointOffset.X - monarch.Transform.Position.X) < playerPayDistance;

    IEnumerator<Routine.Yield> BoatSailRoutine(Player payingPlayer)
    {
        // Saving is blocked and the monarchs are marked before the wait of one update, so both
        // already hold when SailAway runs.
        Realm.boat.OrNull()?.ShouldBlockSaving = true;
        Realm.playerOne.isOnBoat = true;
        if (Managers.IsP2Active)
            Realm.playerTwo.OrNull()?.isOnBoat = true;
        yield return Wait.ForUpdate;

        if (boat != null)
            boat.SailAway(payingPlayer);
        if (wharf != null)
            Destroy(wharf.Entity);
        wharf = null;
        yield return Wait.For.Seconds(DeselectDelay);

        DeselectForMonarchs();
    }

    IEnumerator<Routine.Yield> HintRoutine()
    {
        // The second player may become active later, so the routine keeps checking in solo play
        // too, only every 2 seconds instead of 1.
        while (Enabled)
        {
            if (Managers.InstExists && Realm.playerOne != null && Managers.IsP2Active)
            {
                ShowHints();
                yield return Wait.For.Seconds(HintInterval);
            }
            else
            {
                yield return Wait.For.Seconds(SoloHintInterval);
            }
        }
    }

    void ShowHints()
    {
        bool isOneWaiting = boat != null && IsInReach(Realm.playerOne);
        bool isTwoWaiting = boat != null && IsInReach(Realm.playerTwo);
        // The hint goes to the one who is absent: if only player two is in reach, p1Hint shows;
        // with both or neither there, or no boat, both are hidden.
        p1Hint.OrNull()?.SetActive(isTwoWaiting && !isOneWaiting);
        p2Hint.OrNull()?.SetActive(isOneWaiting && !isTwoWaiting);
    }
}
