namespace Duskhold;

/// <summary>
/// Receives the events of a steed's and a rider's clips and does nothing, for a figure that plays those clips without their
/// behaviour.
/// </summary>
[WaitingFor("a figure that plays a monarch's clips without being one")]
public sealed class FakeAnimationEvent : Component
{
    public void PlayHeadShake() { }

    public void OnAnimStandStart() { }

    public void OnAnimWalkStart() { }

    public void OnAnimGallopStart() { }

    public void OnAnimIdle() { }

    public void OnAnimBackFootImpact() { }

    public void OnAnimFrontFootImpact() { }

    public void OnThrowTrapEnds() { }

    public void OnSpitEnd() { }

    public void OnAnimTriggerAbility() { }

    public void OnGravemarkAttack() { }
}
