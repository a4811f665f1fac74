/*
 * Runs a caged ruler through four states: locked, waiting for an archer, free and unlocked. The
 * first payment, taken by Pay, starts the wait, during which Update on the machine with world
 * authority keeps an archer assigned. The death event of the cage's Damageable frees the guest,
 * and a second payment goes through Release, which records the unlock and changes the buyer's
 * model. The price and the looks are set from the status by UpdatePrice and SetAppearance, not
 * watched, so code that changes the status has to call them afterwards. ApplyData and
 * DeserializeFromData restore the status from a save or from the host.
 */
namespace Duskhold;

/// <summary>
/// A cage that holds a guest ruler, by the island. Paid once, it calls the nearest archer to shoot it open; paid again once open, it
/// makes the freed guest the paying monarch and unlocks that ruler for the whole campaign.
/// </summary>
public sealed class UnlockNewRulerStatue : Payable, Persistent.IBehaviour
{
    /// <summary>
    /// The number behind each state is what goes over the network, so reordering these or inserting
    /// one changes what a sent value means. Locked is 0, the value a new cage starts with.
    /// </summary>
    public enum Status
    {
        Locked,
        WaitingForArcher,
        Free,
        Unlocked,
    }

    static readonly AnimatorKey APBreak = AnimatorKey.State("Break");

    public int unlockPrice = 12;
    public int purchasePrice = 3;
    /// <summary>
    /// SetRuler compares the island with these in the order Kaedric, Osric, Corvin, and the first
    /// match wins. With the values here, land 2 holds Osric, while land 0 matches none.
    /// </summary>
    public int KaedricLevelIndex = 1;
    public int OsricLevelIndex = 2;
    public int CorvinLevelIndex = 3;
    public Entity? swapRulerEffect;
    public Entity? swapRulerEffectPlayer;
    public Entity? archerMarker;
    [NonSerialized] public Entity? rulerObject;
    [NonSerialized] public Player.Model rulerToUnlock = Player.Model.None;
    [NonSerialized] public Archer? assignedArcher;
    public Animator? cageAnimator;
    public Animator? cageBackgroundAnimator;
    [NonSerialized] public Animator? rulerAnimator;
    [NonSerialized] public Dominion? dominion;
    public Entity? osricCaged;
    public Entity? kaedricCaged;
    public Entity? corvinCaged;

    [NonSerialized] Status _status;

    /// <summary>The island in play, by its place in the campaign.</summary>
    static int CurrentLand => CampaignSaveData.current?.currentLand ?? 0;

    public Status status
    {
        get => _status;
        private set => _status = value;
    }

    /// <summary>
    /// The "or" belongs to the pattern, so the base check applies to both states. While an archer
    /// is awaited, or once the ruler is unlocked, no payment is taken.
    /// </summary>
    public override bool CanPay(Player? player) => base.CanPay(player) && status is Status.Locked or Status.Free;

    public override void Pay()
    {
        switch (status)
        {
            case Status.Locked:
                status = Status.WaitingForArcher;
                SetAppearance(forceAnimationEnd: false);
                UpdatePrice();
                ForceReselect();
                break;
            case Status.Free:
                Release(interactingPlayer);
                break;
        }
    }

    /// <summary>Whether an archer of the realm may go to it: it must lie within the nearest portals on both sides.</summary>
    public bool CanArcherReachTheCage() => dominion != null && dominion.IsBeforePortal(Entity);

    /// <summary>Chooses the guest held, by the island's land; on another land the figure already chosen stays.</summary>
    public void SetRuler(int landIndex)
    {
        if (status == Status.Unlocked)
            return;

        (Player.Model model, Entity? figure) = landIndex == KaedricLevelIndex ? (Player.Model.Kaedric, kaedricCaged)
            : landIndex == OsricLevelIndex ? (Player.Model.Osric, osricCaged)
            : landIndex == CorvinLevelIndex ? (Player.Model.Corvin, corvinCaged)
            : (rulerToUnlock, rulerObject);
        // Leaves before anything changes, so a land with no figure set up keeps the earlier ruler
        // and model together.
        if (figure == null)
            return;

        ActivateRuler(model, figure);
        // Only the world's authority reads the unlock from its campaign; elsewhere the state
        // arrives through DeserializeFromData. The figure was switched on just above, and stays
        // visible until SetAppearance hides it.
        if (NetworkBigBoss.HasWorldAuth && CampaignSaveData.current is { } campaign &&
            campaign.GetRulerStatus(model).lockState == Player.LockState.Unlocked)
            status = Status.Unlocked;
    }

    public void ActivateRuler(Player.Model model, Entity figure)
    {
        rulerToUnlock = model;
        foreach (Entity? other in (ReadOnlySpan<Entity?>)[osricCaged, kaedricCaged, corvinCaged])
        {
            if (other != null && other != figure)
                other.SetActive(false);
        }

        rulerObject = figure;
        figure.SetActive(true);
        // Follows the figure, so that the break animation plays on the guest now shown; null when
        // the figure has no animator.
        rulerAnimator = figure.GetComponent<Animator>();
    }

    public void CheckIfAlreadyUnlocked(Player.Model model)
    {
        if (CampaignSaveData.current is { } campaign && campaign.GetRulerStatus(model).lockState == Player.LockState.Unlocked)
        {
            status = Status.Unlocked;
            SetAppearance(forceAnimationEnd: true);
        }
    }

    public void SetAppearance(bool forceAnimationEnd)
    {
        // A locked cage keeps the looks it already has: neither the marker nor the animators are
        // touched.
        if (status == Status.Locked)
            return;

        if (archerMarker != null)
            archerMarker.SetActive(status == Status.WaitingForArcher);
        if (status == Status.WaitingForArcher)
            return;

        SetAllAnimationTriggers(APBreak, forceAnimationEnd);
        if (status != Status.Unlocked)
            return;

        if (rulerObject != null)
            rulerObject.SetActive(false);
        // An unlocked cage also gives its ruler to the monarch interacting with it, if there is
        // one and a ruler was chosen.
        if (interactingPlayer.OrNull() is { } monarch && rulerToUnlock != Player.Model.None)
            monarch.model = rulerToUnlock;
    }

    public void SetAllAnimationTriggers(AnimatorKey state, bool forceAnimationEnd)
    {
        // Plays the state directly and sets no trigger. The second argument is normalized time: 0
        // runs the clip from its start, 1 jumps to its end, as for a cage restored already broken.
        // Animators without the state are skipped.
        foreach (Animator? animator in (ReadOnlySpan<Animator?>)[rulerAnimator, cageAnimator, cageBackgroundAnimator])
        {
            if (animator != null && animator.HasState(state.Hash))
                animator.Play(state.Hash, forceAnimationEnd ? 1 : 0);
        }
    }

    public void OnDeath(Entity? killer)
    {
        // A cage already free or unlocked ignores a further death, so an unlocked one can't fall
        // back to Free and be sold again.
        if (status is not (Status.Locked or Status.WaitingForArcher))
            return;

        status = Status.Free;
        SetAppearance(forceAnimationEnd: false);
        UpdatePrice();
        ForceReselect();
    }

    /// <summary>Sends the nearest available archer to shoot the cage open, replacing one who has been called away.</summary>
    public void AssignNewArcher()
    {
        if (assignedArcher != null)
        {
            // Called on every frame of the wait, so an archer who is still available and active
            // keeps the errand instead of being swapped for a nearer one.
            if (assignedArcher.isAvailable && assignedArcher.Entity.ActiveInHierarchy)
                return;

            assignedArcher.CancelReleaseRuler(this);
            assignedArcher = null;
        }

        if (dominion == null)
            return;

        float x = Transform.Position.X;
        Archer? nearest = null;
        foreach (Archer archer in dominion.Archers)
        {
            // The comparison is strict, so on a tie the archer met first stays. For a cage at 10,
            // archers at 7 and 14 are 3 and 4 away, and the one at 7 goes.
            if (archer.isAvailable && (nearest == null ||
                MathF.Abs(archer.Transform.Position.X - x) < MathF.Abs(nearest.Transform.Position.X - x)))
                nearest = archer;
        }

        if (nearest == null)
            return;

        nearest.ReleaseRuler(this);
        assignedArcher = nearest;
    }

    /// <summary>
    /// With the prices above, 12 while locked and 3 in every other state.
    /// </summary>
    public void UpdatePrice() => Price = status == Status.Locked ? unlockPrice : purchasePrice;

    public object RetrieveData() => new RulerUnlockStatueData { status = status };

    public void ApplyData(object data)
    {
        // An enum can hold a number that names no member, so the value is checked before it is
        // taken; an unknown one leaves status, looks and price alone.
        if (!Enum.IsDefined(((RulerUnlockStatueData)data).status))
        {
            Log.Warning($"A ruler's cage was saved in no state it knows ({(int)((RulerUnlockStatueData)data).status}); it keeps its own", this);
            return;
        }

        status = ((RulerUnlockStatueData)data).status;
        SetAppearance(forceAnimationEnd: true);
        UpdatePrice();
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        type = typeof(UnlockNewRulerStatue);
        // DeserializeFromData must read in this same order: the base data, the status, then the
        // land.
        ByteBuffer.Write((int)status);
        ByteBuffer.Write(CurrentLand);
    }

    public override void DeserializeFromData()
    {
        base.DeserializeFromData();
        int sent = ByteBuffer.ReadInt();
        int land = ByteBuffer.ReadInt();
        // Comes before the sent status is stored, because SetRuler does nothing once the cage is
        // unlocked and the figure would then not be chosen.
        SetRuler(land);
        if (Enum.IsDefined((Status)sent))
            status = (Status)sent;
        else
            Log.Warning($"The host sent a ruler's cage in no state it knows ({sent}); it keeps its own", this);
        SetAppearance(forceAnimationEnd: true);
        UpdatePrice();
    }

    /// <summary>The freed guest becomes the paying monarch, and is the campaign's to ride from now on.</summary>
    void Release(Player? buyer)
    {
        // Set first, since UpdatePrice below reads it.
        status = Status.Unlocked;
        if (NetworkBigBoss.HasWorldAuth && CampaignSaveData.current is { } campaign)
            campaign.SetRulerLockState(rulerToUnlock, Player.LockState.Unlocked, updateStat: true);
        if (buyer != null && swapRulerEffectPlayer != null)
        {
            swapRulerEffectPlayer.Transform.Position = buyer.Transform.Position;
            swapRulerEffectPlayer.SetActive(true);
        }

        if (swapRulerEffect != null)
            swapRulerEffect.SetActive(true);
        if (rulerObject != null)
            rulerObject.SetActive(false);
        if (buyer != null)
            buyer.model = rulerToUnlock;
        CampaignSaveData.current?.UpdatePlayerAppearancesAndReign(-1);
        UpdatePrice();
        DeselectForMonarchs();
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<Damageable>().OrNull() is { } cage)
            cage.OnDeath += OnDeath;
        // Must precede SetAppearance, which needs the chosen figure's animator and any unlock
        // found in the campaign.
        SetRuler(CurrentLand);
        dominion = Managers.InstExists ? Managers.Inst.dominion : null;
        SetAppearance(forceAnimationEnd: true);
        UpdatePrice();
    }

    protected override void Update()
    {
        base.Update();
        if (NetworkBigBoss.HasWorldAuth && status == Status.WaitingForArcher && CanArcherReachTheCage())
            AssignNewArcher();
    }
}

/// <summary>What a ruler's cage keeps with its island.</summary>
[Serializable]
public sealed class RulerUnlockStatueData
{
    public UnlockNewRulerStatue.Status status;
}
