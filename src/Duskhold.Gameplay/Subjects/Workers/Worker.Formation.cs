/*
 * Makes a builder a member of a formation. TryRecruit registers it and keeps the formation in
 * currentFormation, KeepToSlot then steers it to its place, and the formation's callbacks switch
 * the optional pusher on for a rush and off after it. LeaveFormation is the builder's own way out
 * and is called when it is disabled.
 */
namespace Duskhold;

public partial class Worker : Formation.IFormationUnit
{
    /// <summary>This near its slot, a builder faces the way the formation does.</summary>
    const float InSlotDistance = 1;

    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.Worker, Formation.UnitTypes.AnyShieldedUnit];

    Formation? currentFormation;
    PushablePusher? pusher;

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    public Formation? GetFormation() => currentFormation;

    public Entity GetEntity() => Entity;

    public bool CanJoinFormation(Formation.FormationType formationType, Side formationSide) =>
        currentFormation == null && !(_targetTool != null && _targetTool.isHighPriority) && !IsCarryingItem;

    public bool TryRecruit(Formation formation)
    {
        // The field is set only once the formation has accepted the unit, so a refusal leaves the
        // builder free for another.
        if (!CanJoinFormation(formation.formationType, formation.side) || !formation.RegisterUnit(this))
            return false;

        currentFormation = formation;
        return true;
    }

    public void FormationDestroy() => Pool.DespawnOrDestroy(Entity);

    public void OnLeaveFormation() => currentFormation = null;

    public void OnFormationInspire() { }

    public void OnFormationRush() => EnablePusher(true);

    public void OnFormationRushEnd() => EnablePusher(false);

    public void OnFormationChangedSide(Side side) { }

    void EnablePusher(bool enabled)
    {
        if (pusher != null)
            pusher.Enabled = enabled;
    }

    void LeaveFormation()
    {
        if (currentFormation != null)
            currentFormation.UnregisterUnit(this);
        currentFormation = null;
    }

    void KeepToSlot(Formation formation)
    {
        // The override speed applies only out of sight of camera 0, so players do not see the
        // builder rush.
        bool mayHurryUnseen = formation.overrideMoveSpeed > 0
            && !CameraMarshaller.Inst.GetCamera(0).IsPositionWithinBounds(Transform.Position);
        float slot = formation.GetXPosForUnit(this);
        _mover.SetGoalNoWisket(slot, mayHurryUnseen ? formation.overrideMoveSpeed : runSpeed);

        bool isInSlot = MathF.Abs(slot - Transform.Position.X) < InSlotDistance;
        // The cast needs Side, DirectionTo and FacingMode to agree on their numbers. With the slot
        // at 10, a builder at 9.5 faces the formation's side, and one at 8 faces the slot.
        _mover.SetFacingMode((Mover.FacingMode)(isInSlot ? (int)formation.side : _mover.DirectionTo(slot)));
    }
}
