namespace Duskhold;

/// <summary>The fire around which a realm is founded.</summary>
public class Campfire : Component
{
    protected override void OnEnable() => Managers.Inst.dominion.AddCampfire(this);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveCampfire(this);
    }
}
