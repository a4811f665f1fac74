/*
 * Lets a player pay to have a tree chopped, and keeps it from being selected while a portal stands
 * close. Pay drops the selection and marks the WorkableTree, which then makes CanPay refuse until
 * the mark is gone. UpdateSelectableStatus runs its checks only with world authority and sends the
 * result to the client. The client takes it from that message or from the serialized state, both
 * read by RecvIsSelecteable. While enabled, the tree is on the dominion's list of payable trees.
 */
namespace Duskhold;

/// <summary>A tree near its forest's edge, which a payment marks for felling.</summary>
public class PayableTree : Payable
{
    /// <summary>
    /// Strict upper bound in CanPay: a tree 3.9 deep can be paid for, one at exactly 4 cannot.
    /// </summary>
    const float MostDepthInForest = 4;

    /// <summary>A tree counts as this much nearer to a portal than its trunk is.</summary>
    const float PortalMargin = 0.5f;

    public AudioEmitter? chopAcknowledgedSound;

    /// <summary>Cleared near a standing portal.</summary>
    public bool isSelectable = true;

    ForestItem _forestItem = null!;
    WorkableTree _workable = null!;
    /// <summary>
    /// Stays -1 until BeginRegisteringRPCs stores the real index, which SetSelectable needs to
    /// address its message.
    /// </summary>
    int _changeIsSelectableIndex = -1;

    public override bool CanSelect(Player? player) => base.CanSelect(player) && isSelectable;

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && !_workable.IsMarked() && _forestItem.DistanceFromForestEdge() < MostDepthInForest;

    public override void Pay()
    {
        Dominion realm = Managers.Inst.dominion;
        // Whoever is not player one is taken to be player two, and the null check covers a realm
        // without that player.
        Player? selecting = selectedByP1 ? realm.playerOne : realm.playerTwo;
        if (selecting != null)
            Deselect(selecting);
        _workable.MarkForChopping(true);
        if (chopAcknowledgedSound != null)
            chopAcknowledgedSound.Play(Transform.Position);
    }

    /// <summary>No builder is sent to a tree beside a portal or a wall of the Greed. A dying portal excludes itself.</summary>
    public void UpdateSelectableStatus(Entity? excluded = null)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        Dominion realm = Managers.Inst.dominion;
        // A dying portal can still be listed in a state that counts as standing, so its entity is
        // passed as excluded. The first match is enough, and only that portal is told of the tree.
        Portal? portal = realm.AllPortals.FirstOrDefault(candidate => candidate.Entity != excluded && Threatens(candidate));
        if (portal != null)
        {
            portal.AddCloseTree(this);
            SetSelectable(false);
            Unmark();
        }
        else if (realm.AllGreedWalls.Exists(wall => Transform.DistanceTo(wall.Transform) <= realm.workPortalDistance))
        {
            Unmark();
        }
        else
        {
            SetSelectable(true);
        }
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _changeIsSelectableIndex = headerRef.RegisterRPC(RecvIsSelecteable);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableTree);
        ByteBuffer.Write(isSelectable);
    }

    /// <summary>
    /// Works because GetSerializationData writes the same single bool that SetSelectable sends. A
    /// field added to one needs its own reader, or the buffer is read out of step.
    /// </summary>
    public override void DeserializeFromData() => RecvIsSelecteable();

    protected override void Awake()
    {
        base.Awake();
        _workable = GetComponent<WorkableTree>()!;
        _forestItem = GetComponent<ForestItem>()!;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.dominion.AddPayableTree(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The managers may already be gone when the game shuts down.
        if (Managers.InstExists)
            Managers.Inst.dominion.RemovePayableTree(this);
    }

    /// <summary>
    /// With a work distance of 10, a trunk 10.4 away counts as 9.9 and is threatened, while one
    /// 10.5 away counts as 10 and is not.
    /// </summary>
    bool Threatens(Portal portal) =>
        portal.state is not (Portal.State.Crumbled or Portal.State.Destroyed)
        && Transform.DistanceTo(portal.Transform) - PortalMargin < Managers.Inst.dominion.workPortalDistance;

    void Unmark()
    {
        if (_workable.IsMarked())
            _workable.UnmarkForChopping();
    }

    void SetSelectable(bool selectable)
    {
        isSelectable = selectable;
        parentHeaderRef.TellClient(_changeIsSelectableIndex, selectable);
    }

    void RecvIsSelecteable() => isSelectable = ByteBuffer.ReadBool();
}
