namespace Duskhold;

/// <summary>A shrine whose standing unlocks building in stone.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class MasonShrine : Component
{
    protected override void Start() => Managers.Inst.dominion.StoneBuildingUnlocked = true;
}
