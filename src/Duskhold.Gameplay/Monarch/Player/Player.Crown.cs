/*
 * Decides what a blow takes from the monarch and runs the crown's loss, recovery and use as
 * payment. HandleOnReceiveDamage leads to LoseCrown, which on the device with world authority
 * spawns a loose crown and files it in the Dominion's slot for its owner. OnTriggerStay finds that
 * crown again and starts PickupCrown, which empties the slot, leaves a remaining loose crown to
 * the other monarch and crowns this one after the flight. The hasCrown flag, the worn sprite and
 * the damageable's invulnerability must change together.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

// What a blow costs the monarch: first the passenger, then coins, then the crown. And how the crown comes back.
public partial class Player
{
    /// <summary>A striker slower than this throws things the way it faces, not the way it moves.</summary>
    const float SlowestStrike = 0.2f;
    const float KnockedCoinWaterProbability = 0.5f;
    const float CrownDepthLead = 0.01f;

    static readonly FloatRange KnockedCoinThrow = new(0.5f, 4);
    static readonly FloatRange KnockedCoinLift = new(3, 5);
    static readonly FloatRange KnockedCrownForce = new(3, 6);

    public AudioEmitter? lostCrownSound;
    public AudioEmitter? pickupCrownSound;

    public bool hasCrown { get; set; } = true;
    public bool IsPickingUpCrown { get; private set; }

    public void HandleOnReceiveDamage(int damageMultiplier, Entity? damager, DamageSource source)
    {
        float direction = GetBlowDirection(damager);
        bool goesForCrown = source == DamageSource.Stealer;
        // A passenger takes the whole blow, without a shake of the camera. A stealer passes over
        // passenger and purse.
        if (!goesForCrown && passenger != null)
        {
            DumpPassenger();
            return;
        }

        // The multiplier caps the coins lost: 3 against a purse of 2 takes 2. The crown is spared
        // even by the blow that empties the purse, as it is only taken when the purse was empty
        // before.
        if (!goesForCrown && !wallet.IsEmpty)
        {
            for (int i = 0; i < damageMultiplier && !wallet.IsEmpty; i++)
                KnockOutCoin(direction);
        }
        else if (hasCrown)
        {
            // One random force serves both axes, so with a direction of 1 or -1 the crown flies
            // off at 45 degrees.
            float force = KnockedCrownForce.Random();
            bool isByPlayer = damager != null && damager.GetComponent<IUnitControllable>() is { PlayerId: not -1 };
            LoseCrown(direction * force, force, knockedByPlayer: isByPlayer);
        }

        if (source is DamageSource.Ogre or DamageSource.BoulderEnemy)
            _camera.Shake(Transform.Position.XY);
    }

    /// <param name="destroyImmediately">No loose crown is left to win back.</param>
    /// <param name="knockedByPlayer">The cameras stay where they are.</param>
    public void LoseCrown(float forceX, float forceY, bool destroyImmediately = false, bool knockedByPlayer = false)
    {
        if (lostCrownSound != null)
            lostCrownSound.Play(Transform.Position, forceSpatial: !hasLocalAuthority);
        SetCrowned(false);
        // Reads hasCrown, so it must follow SetCrowned. Devices without world authority go no
        // further than this and spawn no crown.
        UpdateInvulnerability();
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        SendCrowned();
        // The first test cuts the second short, so no crown is spawned when it is to be destroyed
        // at once.
        if (destroyImmediately || SpawnCrown().OrNull() is not { } crown)
            return;

        Vector2 offset = (crown.Transform.Position - Transform.Position).XY;
        crown.droppable.Drop(Entity, new(forceX, forceY), offset.WithX(offset.X * Transform.LocalScale.X), Droppable.PickUpPolicy.Nobody);
        CancelTransaction();
        crown.AssignDroppedCrown(playerId);
        if (!knockedByPlayer)
            WatchCrownFall(crown);
    }

    public void AttemptCrownCollect(Crown crown)
    {
        // The trigger fires for as long as the two overlap, so the flag holds off further calls
        // until PickupCrown has finished.
        if (IsPickingUpCrown)
            return;

        IsPickingUpCrown = true;
        StartFrameRoutine(PickupCrown(crown, updateOwner: false));
    }

    /// <param name="updateOwner">A crown of this monarch's that still lies about becomes the other monarch's own.</param>
    public IEnumerator PickupCrown(Crown crown, bool updateOwner)
    {
        // The slot must be emptied before the methods below look for a crown that still lies
        // about. If the second player takes the first's crown while both are loose, the second's
        // crown moves to the first slot, where the first player can win it.
        if (Realm.droppedP1Crown == crown)
            Realm.droppedP1Crown = null;
        else if (Realm.droppedP2Crown == crown)
            Realm.droppedP2Crown = null;

        if (playerId == 1)
            LeaveOwnCrownToPlayerOne(updateOwner);
        else
            LeaveOwnCrownToPlayerTwo(updateOwner);

        PlaySound(pickupCrownSound);
        // The flight and the glow last about half a second, and the monarch counts as crowned only
        // after them. The loose crown is then destroyed and the worn sprite takes its place.
        yield return crown.MoveToHead(_crownSprite != null ? _crownSprite.Entity : Entity, Vector3.Zero, destroyAfter: true);

        SetCrowned(true);
        damageable.invulnerable = false;
        IsPickingUpCrown = false;
        SendCrowned();
        // Camera and statistics belong to the device that controls this monarch.
        if (!hasLocalAuthority)
            yield break;

        CameraMarshaller.Inst.RefreshCamTarget(playerId);
        Managers.Inst.stats.Increment(Stat.CrownsRetrieved, 1);
    }

    public void ResetCrownStatus()
    {
        SetCrowned(true);
        damageable.invulnerable = false;
        CameraMarshaller.Inst.GetCameraForPlayerID(playerId).SetTarget(Entity);
    }

    public void SetCrownVisibility(bool visible)
    {
        if (_crownSprite != null)
            _crownSprite.Enabled = visible;
    }

    /// <summary>The crown fell from a payment that was given up.</summary>
    public void CrownPaymentFailed() => SetCrowned(false);

    protected override void OnTriggerStay(Collider other)
    {
        if (hasCrown || _tunnel || !NetworkBigBoss.HasWorldAuth)
            return;

        // Only the nearest dropped crown can be taken, and only when it is its own collider that
        // is touched.
        Crown? crown = Realm.GetNearestDroppedCrown(Transform.Position.X);
        if (crown != null && crown.collider == other && crown.droppable.CanBePickedUp(Entity))
            AttemptCrownCollect(crown);
    }

    /// <summary>
    /// A crown in a foe's hands keeps its slot but can't be passed to the other monarch.
    /// </summary>
    static bool LiesFree([NotNullWhen(true)] Crown? crown) => crown != null && !crown.heldByFoe;

    static void LeaveOwnCrownToPlayerOne(bool updateOwner)
    {
        if (LiesFree(Realm.droppedP2Crown))
        {
            Realm.droppedP1Crown = Realm.droppedP2Crown;
            Realm.droppedP2Crown = null;
            if (updateOwner)
                Realm.droppedP1Crown.owningPlayer = Realm.playerOne;
        }

        if (NetworkBigBoss.HasClientCaughtUp)
            Managers.Inst.director.SendClearCameraTargetOverride();
        // With no crown left to watch, the first camera goes back to its monarch.
        if (!LiesFree(Realm.droppedP1Crown))
            CameraMarshaller.Inst.GetCamera(0).SetTarget(Realm.playerOne.Entity);
    }

    static void LeaveOwnCrownToPlayerTwo(bool updateOwner)
    {
        Player? playerTwo = Realm.playerTwo;
        Crown? spare = Realm.droppedP1Crown;
        if (LiesFree(spare))
        {
            Realm.droppedP2Crown = spare;
            Realm.droppedP1Crown = null;
            if (updateOwner)
                spare.owningPlayer = playerTwo;

            // With a client connected, the second player's view is on the other device and is told
            // over the network; in local co-op the second camera is set directly.
            if (NetworkBigBoss.HasClientCaughtUp)
                Managers.Inst.director.SendCameraTargetOverride(spare.Entity, CRPCType.Dynamic);
            else if (Managers.COOP_ENABLED)
                CameraMarshaller.Inst.GetCamera(1).SetTarget(spare.Entity);
        }
        else if (playerTwo != null && !playerTwo.hasCrown && !LiesFree(Realm.droppedP2Crown))
        {
            if (NetworkBigBoss.HasClientCaughtUp)
                Managers.Inst.director.SendClearCameraTargetOverride();
            else if (Managers.COOP_ENABLED)
                CameraMarshaller.Inst.GetCamera(1).SetTarget(playerTwo.Entity);
        }
    }

    float GetBlowDirection(Entity? damager)
    {
        if (damager == null)
            return Transform.LocalScale.X;

        // A striker moving at -3 gives -1; one at 0.1 counts as standing and gives its facing.
        // Without a striker the monarch's own facing is used.
        bool isMoving = damager.TryGetComponent(out Rigidbody? body) && MathF.Abs(body.VelocityX) > SlowestStrike;
        return isMoving ? MathX.Sign(body!.VelocityX) : damager.Transform.LocalScale.X;
    }

    void KnockOutCoin(float direction)
    {
        // The purse isn't empty here, so having no coins means that a gem is dropped. Gems never
        // sink, while about half of the coins do.
        bool isGem = coins == 0;
        bool sinks = !isGem && Rng.Value < KnockedCoinWaterProbability;
        var force = new Vector2(direction * KnockedCoinThrow.Random(), KnockedCoinLift.Random());
        Coin? coin = wallet.DropCoin(force, sinks ? Droppable.PickUpPolicy.Blocked : Droppable.PickUpPolicy.Nobody, isGem);
        if (coin == null)
            return;

        if (sinks)
            coin.DropInWater();
        coin.TriggerSlowdown();
    }

    void SetCrowned(bool isCrowned)
    {
        hasCrown = isCrowned;
        ToggleCrownOverridePlayer(isCrowned);
        SetCrownVisibility(isCrowned);
    }

    /// <summary>A crownless monarch has nothing more to lose, unless the other one still reigns.</summary>
    void UpdateInvulnerability()
    {
        // Turns 0 into 1 and 1 into 0. A crownless monarch stays open to blows while the other is
        // active and crowned, and becomes invulnerable otherwise.
        Player? other = Realm.GetPlayer(1 - playerId);
        bool otherReigns = Managers.IsP2Active && other != null && other.hasCrown;
        damageable.invulnerable = !hasCrown && !otherReigns;
    }

    /// <summary>A loose crown, where the worn one sits.</summary>
    Crown? SpawnCrown()
    {
        Vector3 head = _crownSprite != null ? _crownSprite.Transform.Position : Transform.Position;
        // Placed slightly in front of the worn crown, but never below a depth of 0.
        head.Z = MathF.Max(head.Z - CrownDepthLead, 0);
        Droppable? loose = Pool.SpawnOrInstantiate(crownTemplate, head, Quaternion.Identity, Transform.Parent);
        if (loose == null)
            return null;

        var crown = Require.Component<Crown>(loose);
        crown.crownType = WornCrownType;
        // Only a first look: both callers go on to AssignDroppedCrown, which takes over the worn
        // crown's look if there is a rider.
        if (BiomeData.Current.defaultCrown.OrNull() is { } sprite)
            crown.crownRend.Sprite = sprite;
        return crown;
    }

    Crown? PayWithCrown(Transform target, Vector3 offset)
    {
        Crown? crown = SpawnCrown();
        if (crown == null)
            return null;

        crown.droppable.CurrentPickUpPolicy = Droppable.PickUpPolicy.Nobody;
        crown.AssignDroppedCrown(playerId);
        crown.MoveToPay(target, offset, destroyAfter: false);
        // The worn crown is only hidden and hasCrown stays true while the payment is open.
        // CrownPaymentFailed clears it if the crown falls.
        SetCrownVisibility(false);
        return crown;
    }

    void WatchCrownFall(Crown crown)
    {
        // The second camera is used only in co-op. It snaps to the place of the blow and shakes
        // before it follows the crown.
        if (playerId == 0 || Managers.COOP_ENABLED)
        {
            MainCamera camera = CameraMarshaller.Inst.GetCamera(playerId);
            camera.SetTarget(Transform.Position.X, snap: true);
            camera.Shake(Transform.Position.XY);
            camera.SetTarget(crown.Entity);
        }

        if (playerId == 1 && NetworkBigBoss.HasClientCaughtUp)
            Managers.Inst.director.SendCameraTargetOverride(crown.Entity, CRPCType.Dynamic);
    }
}
