using System.Collections;

namespace Duskhold;

/// <summary>The time car's driver: he gets his breath, runs for the realm's campfire and fades away there. He is not saved.</summary>
public sealed class Brisket : Component
{
    const float FadeSeconds = 0.5f;

    /// <summary>Seconds before he sets off.</summary>
    [Setting] float _initialWait = 1;
    [Setting] float _moveSpeed = 6;

    /// <summary>The mover's largest change of speed in one frame.</summary>
    [Setting] float _acceleration = 0.25f;

    Mover _mover = null!;
    Animator _animator = null!;
    SpriteRendererFX _spriteFX = null!;

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _spriteFX = Require.ComponentInChildren<SpriteRendererFX>(this);
        _mover.AddAnimators(_animator);
        _mover.maxAccelerationPerFrame = _acceleration;
    }

    protected override void OnEnable() => StartFrameRoutine(BehaviorRoutine());

    protected override void OnDisable() => StopAllFrameRoutines();

    IEnumerator BehaviorRoutine()
    {
        yield return FrameWait.Seconds(_initialWait);

        _mover.SetGoalNoWisket(Managers.Inst.dominion.CampfireWorldPosition, _moveSpeed);
        while (_mover.movingToGoal)
            yield return null;

        _spriteFX.FadeOut(FadeSeconds, BaseSpriteFX.EndAction.Destroy);
    }
}
