using System.Collections;

namespace Duskhold;

/// <summary>The Greed queen's lair at the back of the mall: it bursts once the crown is on its statue. Nothing of it is saved.</summary>
public sealed class GreedQueenLair : Component
{
    static readonly AnimatorKey APOnExplode = AnimatorKey.Trigger("OnExplode");

    [Setting] AudioEmitter _emitter = null!;

    Animator _animator = null!;

    /// <summary>The lair has burst.</summary>
    public bool HasExploded { get; private set; }

    public void OnPlaceCrownHandler(float delay) => StartFrameRoutine(TriggerQueenRoutine(delay));

    /// <summary>Called by the lair's animation as it bursts.</summary>
    public void OnAnimPlaySound() => _emitter.Play(Transform.Position);

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable() => CrownStatue.OnPlaceCrown += OnPlaceCrownHandler;

    protected override void OnDisable() => CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;

    IEnumerator TriggerQueenRoutine(float delay)
    {
        yield return FrameWait.SecondsOnce(delay);

        _animator.SetTrigger(APOnExplode);
        HasExploded = true;
        CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;
    }
}
