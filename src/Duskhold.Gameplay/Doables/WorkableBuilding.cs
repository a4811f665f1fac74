/*
 * Ties a ConstructionBuildingComponent to the builders' job list. Awake subscribes to its events
 * and Start initializes the build; a manual start lists the job, and each finished unit of work
 * adds one to the build. On completion the job is delisted, listeners are told and the lights come
 * on.
 */
namespace Duskhold;

/// <summary>The job of raising a building or an upgrade.</summary>
public class WorkableBuilding : Workable
{
    const float BuilderSpread = 0.5f;

    /// <summary>Shifts the spot where builders stand.</summary>
    [Setting, ZeroByDefault] float _workPositionOffset;
    [Setting] AdjustZ _adjustZ;

    ConstructionBuildingComponent? _constructionBuilding;

    public event Action? OnConstructionComplete;

    public bool UnderConstruction => Construction.NeedsMoreWork;

    // Found on demand, since a wall or a shop asks from its own waking.
    ConstructionBuildingComponent Construction => _constructionBuilding.OrNull() ?? (_constructionBuilding = Require.Component<ConstructionBuildingComponent>(this));

    public void CompleteConstruction() => Construction.ForceComplete();

    public override int GetJobPriority() => Managers.Inst.jobPriorities.buildPrio;

    public override bool JobAvailable() => UnderConstruction;

    public override int GetMaxActors() => 2;

    /// <summary>
    /// A builder's offset of 0.6 with a shift of 0.2 gives 0.6 * 0.5 + 0.2 = 0.5, which
    /// GetPositionX then scales.
    /// </summary>
    public override float GetJobOffset(Actor? actor) => WorkPositionOffsetOf(actor) * BuilderSpread + _workPositionOffset;

    public override AdjustZ GetAdjustZ() => _adjustZ;

    public override float GetAdjustZOffset() => 0.1f;

    protected override bool OnJobFinish(Actor? actor)
    {
        // Two builders can hold the job, so one may finish a blow after the other has completed
        // the build; that blow is not counted.
        if (UnderConstruction)
            Construction.IncrementBuild(1);
        // False lets a builder with another job waiting leave after any blow.
        return false;
    }

    protected override void Awake()
    {
        Construction.OnManualConstructionStarted += RegisterWork;
        Construction.OnConstructionComplete += ConstructionComplete;
        if (UnderConstruction)
            SwitchLights(on: false);
    }

    /// <summary>
    /// Awake has subscribed by now, so no event raised during initialization is missed.
    /// </summary>
    protected override void Start() => Construction.InitializeBuild();

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Realm.RemoveWork(this);
    }

    void RegisterWork()
    {
        Construction.OnManualConstructionStarted -= RegisterWork;
        Realm.AddWork(this);
    }

    void ConstructionComplete()
    {
        Construction.OnConstructionComplete -= ConstructionComplete;
        Realm.RemoveWork(this);
        OnConstructionComplete?.Invoke();
        SwitchLights(on: true);
    }

    void SwitchLights(bool on)
    {
        // Lights switched off earlier are inactive, so switching on has to search inactive
        // children too.
        foreach (var light in GetComponentsInChildren<Light>(includeInactive: on))
            light.Entity.SetActive(on);
    }
}
