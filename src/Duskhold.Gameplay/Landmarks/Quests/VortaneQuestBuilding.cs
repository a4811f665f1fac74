namespace Duskhold;

/// <summary>
/// The time car. It shows itself the first time a monarch comes near, and its arrival sets the quest; paid in full, it makes ready,
/// its driver steps out and runs for the campfire, and the car is gone.
/// </summary>
public sealed class VortaneQuestBuilding : CurrencyItemQuestBuilding
{
    static readonly AnimatorKey APHasAppeared = AnimatorKey.Bool("HasAppeared");
    static readonly AnimatorKey APIsReady = AnimatorKey.Bool("IsReady");
    static readonly AnimatorKey APSkipAppear = AnimatorKey.Bool("SkipAppear");

    [Setting] AreaAnimTrigger _triggerArea = null!;
    [Setting] Entity _brisket = null!;

    Animator _animator = null!;

    /// <summary>Called by the car's arrival at its end: the quest begins.</summary>
    [ClipEvent]
    public void OnAnimVortaneSpawnAppear() => StartQuest();

    /// <summary>Called by the car's readiness as its door opens: the driver steps out and the car is gone.</summary>
    [ClipEvent]
    public void OnAnimSpawnBrisket()
    {
        Clone(_brisket, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        Destroy(Entity);
    }

    public override void ApplyData(object data)
    {
        if (data is CurrencyItemQuestBuildingSaveData)
            base.ApplyData(data);
        if (IsQuestIdle)
            return;

        // Already here when the island was saved: the car stands at once, without its arrival.
        _animator.SetBool(APSkipAppear, true);
        _animator.SetBool(APHasAppeared, true);
        _triggerArea.hasTriggered = true;
        if (IsQuestCompleted)
            _animator.SetBool(APIsReady, true);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.Component<Animator>(this);
    }

    protected override void OnQuestCompletedCallback()
    {
        base.OnQuestCompletedCallback();
        _animator.SetBool(APIsReady, true);
    }
}
