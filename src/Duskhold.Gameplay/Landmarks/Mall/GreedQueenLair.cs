using System.Collections;

namespace Duskhold;

/// <summary>
/// The Greed queen's lair at the back of the mall: it bursts once the crown is on its statue. Nothing of it is saved: an island loaded
/// with the crown already on the statue has it burst at once.
/// </summary>
public sealed class GreedQueenLair : Component
{
    static readonly AnimatorKey APOnExplode = AnimatorKey.Trigger("OnExplode");

    [Setting] AudioEmitter _emitter = null!;

    Animator _animator = null!;

    /// <summary>The lair has burst.</summary>
    public bool HasExploded { get; private set; }

    public void OnPlaceCrownHandler(float delay)
    {
        // A statue whose record holds the crown tells of it as the island is restored; the lair hears of it as it starts.
        if (!IslandSaveData.poppingObjectsToScene)
            StartFrameRoutine(TriggerQueenRoutine(delay));
    }

    /// <summary>Called by the lair's animation as it bursts.</summary>
    public void OnAnimPlaySound() => _emitter.Play(Transform.Position);

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable() => CrownStatue.OnPlaceCrown += OnPlaceCrownHandler;

    protected override void Start()
    {
        if (!HasExploded && Scenes.Find<CrownStatue>() is { IsCrownInPlace: true })
            Burst();
    }

    protected override void OnDisable() => CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;

    IEnumerator TriggerQueenRoutine(float delay)
    {
        yield return FrameWait.SecondsOnce(delay);

        Burst();
    }

    void Burst()
    {
        _animator.SetTrigger(APOnExplode);
        HasExploded = true;
        CrownStatue.OnPlaceCrown -= OnPlaceCrownHandler;
    }
}
