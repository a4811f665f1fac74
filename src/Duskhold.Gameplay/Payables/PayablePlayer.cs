/*
 * Sits on the same entity as a Player and offers a new crown while that player has none and is not
 * transformed. The payer has to be someone else, and the base check requires a payer to wear a
 * crown.
 */
namespace Duskhold;

/// <summary>Lets one monarch forge a new crown for the other, who has lost theirs.</summary>
public class PayablePlayer : Payable
{
    Player _selfPlayerRef = null!;

    public override bool CanPay(Player? player) =>
        Entity.ActiveInHierarchy && player != _selfPlayerRef && base.CanPay(player)
        && _selfPlayerRef.actionState != Player.ActionState.Transformed && !_selfPlayerRef.hasCrown;

    public override void Pay()
    {
        // Only the side with world authority forges, so a client that performs the payment spawns
        // no crown.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // A lost crown still lying about is removed before its replacement appears; one already
        // picked up is left alone.
        Crown? lost = Managers.Inst.dominion.GetDroppedCrown(_selfPlayerRef.playerId);
        if (lost != null && !lost.GetComponent<Droppable>()!.pickedUp)
            Pool.DespawnOrDestroy(lost.Entity);

        Vector3 head = _selfPlayerRef.activeRider.GetCrownRenderer<SpriteRenderer>()!.Transform.Position;
        Droppable forged = Pool.SpawnOrInstantiate(_selfPlayerRef.crownTemplate, head, Quaternion.Identity)!;
        forged.SetFake(true);
        Crown crown = forged.GetComponent<Crown>()!;
        crown.AssignDroppedCrown(_selfPlayerRef.playerId);
        _selfPlayerRef.AttemptCrownCollect(crown);
        Managers.Inst.stats.Increment(Stat.ForgedCrowns, 1);
    }

    protected override void Awake()
    {
        base.Awake();
        _selfPlayerRef = GetComponent<Player>()!;
    }
}
