using System.Collections;

namespace Duskhold;

/// <summary>
/// The motor pool behind its chain-link: while the van's quest lacks parts on the island it sets one out on its crate every few
/// seconds, for a monarch to pay and the builders to carry to the van. Nothing of it is saved; the parts save themselves.
/// </summary>
public sealed class MotorPool : Component
{
    /// <summary>Where a new part appears, from the crate: just above it and in front.</summary>
    static readonly Vector3 PartOffset = new(0, 1, 1.25f);

    [Setting] QuestItem _vanPartTemplate = null!;

    /// <summary>Seconds between two parts.</summary>
    [Setting] float _vanPartSpawnCooldown = 3;

    /// <summary>Seconds between two looks at the van's quest while no parts are wanted.</summary>
    [Setting] float _playerDetectionCooldownSeconds = 2;

    [Setting] Entity _crate = null!;

    StateMachine _fsm = null!;
    CollectItemsQuestBuilding? _vanBuilding;

    public static class State
    {
        public const int Idle = 0;
        public const int SpawningParts = 1;
    }

    public int CurrentState => _fsm.Current;

    public bool ShouldSpawnParts()
    {
        if (_vanBuilding == null)
            _vanBuilding = Scenes.FindWithTag(Tags.Van).OrNull()?.GetComponent<CollectItemsQuestBuilding>();
        return _vanBuilding != null && !_vanBuilding.HasEnoughQuestItemsOnLevel;
    }

    public bool ShouldNotSpawnParts() => !ShouldSpawnParts();

    protected override void Awake()
    {
        _fsm = new StateMachine(State.Idle, this);
        _fsm.AddState(State.Idle, routine: IdleRoutine());
        _fsm.AddState(State.SpawningParts, routine: SpawningPartsRoutine());
        _fsm.AddTransition(State.Idle, ShouldSpawnParts, State.SpawningParts);
        _fsm.AddTransition(State.Idle, ShouldNotSpawnParts, State.Idle);
        _fsm.AddTransition(State.SpawningParts, ShouldSpawnParts, State.SpawningParts);
        _fsm.AddTransition(State.SpawningParts, ShouldNotSpawnParts, State.Idle);
    }

    protected override void FixedUpdate()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    IEnumerator IdleRoutine()
    {
        yield return StateMachine.WaitForSeconds(_playerDetectionCooldownSeconds);
    }

    IEnumerator SpawningPartsRoutine()
    {
        Pool.SpawnOrInstantiate(_vanPartTemplate, _crate.Transform.Position + PartOffset, Quaternion.Identity, Transform.Parent);
        yield return StateMachine.WaitForSeconds(_vanPartSpawnCooldown);
    }
}
