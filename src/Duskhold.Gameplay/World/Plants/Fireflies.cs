namespace Duskhold;

/// <summary>Lets a swarm of particles out on the nights of the warm seasons.</summary>
public sealed class Fireflies : Component
{
    const float SecondsBetweenLooks = 3;

    ParticleSystem _swarm = null!;

    protected override void Start()
    {
        _swarm = Require.Component<ParticleSystem>(this);
        CallRepeating(FollowTheHour, 0, SecondsBetweenLooks);
    }

    void FollowTheHour()
    {
        bool areOut = Managers.Inst.director.CurrentSeason != Season.Winter && Blender.ShouldLightsBeOn(Transform.Position);
        if (!areOut)
            _swarm.Stop();
        else if (!_swarm.IsEmitting)
            _swarm.Play();
    }
}
