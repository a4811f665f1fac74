namespace Duskhold;

/// <summary>A shrine whose standing unlocks building in stone.</summary>
[WaitingFor("a template that places it")]
public class MasonShrine : Component
{
    protected override void Start() => Managers.Inst.dominion.StoneBuildingUnlocked = true;
}
