namespace Duskhold;

/// <summary>A building whose standing brings the realm into an age.</summary>
public class EraUpgradeBuilding : Component
{
    public TechnologyAge techAge;

    protected override void Start() => Managers.Inst.dominion.SetMinimumTechAge(techAge);
}
