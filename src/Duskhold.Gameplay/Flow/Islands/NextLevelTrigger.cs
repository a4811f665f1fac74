namespace Duskhold;

/// <summary>An edge of the island over which the monarch rides on to the next land.</summary>
public sealed class NextLevelTrigger : Component, ILevelExit
{
    const float LeavingSpeed = 4;

    Func<bool>? criteriaMet;

    /// <summary>The trigger acts only while this holds.</summary>
    public void SetCriteria(Func<bool> criteria) => criteriaMet = criteria;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player) || criteriaMet?.Invoke() == false)
            return;

        Managers managers = Managers.Inst;
        managers.game.StartNextLevel();
        CameraMarshaller.Inst.GetCamera(0).SetTarget(Transform.Position.X);
        managers.dominion.playerOne.mover.SetGoal(managers.world.worldBounds[Util.GetSide(Transform)], LeavingSpeed);
    }
}
