namespace Quillfen.Common;

/// <summary>The frame clock: turns the engine's per-frame callbacks into the events that routines wait on.</summary>
public sealed class WisketBehaviourTime : Component, WisketEvent.IOwner
{
    public const float skipDeltaTime = 1f / 60;

    const float SkipSeconds = 600;
    const int SharedCapacity = 100;

    static int count;

    public int updateListCap;
    public int lateUpdateListCap;
    public int fixedUpdateListCap;

    /// <summary>Fire the shared default events in place of events of this clock's own.</summary>
    public bool provideDefaultUpdates = true;

    public bool provideRealUpdates = true;

    /// <summary>Stop the routines that wait on this clock when it is destroyed.</summary>
    public bool cancelOnDestroy = true;

    /// <summary>Has no effect: the engine is always playing.</summary>
    public bool executeInEditMode;

    public bool dontDestroyOnLoad;

    /// <summary>Applied on top of the engine's own time scale.</summary>
    public float timeScale = 1;

    bool startSkip;

    public static WisketBehaviourTime? @default { get; set; }
    public static bool anyExist => count > 0;

    public static WisketTrigger onDefaultUpdate { get; } = new("Default Update", null, SharedCapacity);
    public static WisketTrigger onDefaultLateUpdate { get; } = new("Default Late Update", null, SharedCapacity);
    public static WisketTrigger onDefaultFixedUpdate { get; } = new("Default Fixed Update", null, SharedCapacity);
    public static WisketTrigger onRealUpdate { get; } = new("Real Update", null, SharedCapacity);
    public static WisketTrigger onRealLateUpdate { get; } = new("Real Late Update", null, SharedCapacity);

    public WisketTrigger onUpdate { get; private set; } = null!;
    public WisketTrigger onLateUpdate { get; private set; } = null!;
    public WisketTrigger onFixedUpdate { get; private set; } = null!;
    public bool skipping { get; set; }

    /// <summary>Asks for a fast-forward in place of the next update.</summary>
    public void StartSkipping() => startSkip = true;

    public void StopSkipping()
    {
        skipping = false;
        startSkip = false;
    }

    /// <summary>Fast-forwards the routines by ten minutes.</summary>
    public void Skip()
    {
        float step = timeScale * skipDeltaTime;
        float fixedTimeDue = 0;
        for (float elapsed = 0; elapsed < SkipSeconds; elapsed += skipDeltaTime)
        {
            onUpdate.Trigger(step, skipping: true);
            for (fixedTimeDue += step; fixedTimeDue > Time.FixedDeltaTime; fixedTimeDue -= Time.FixedDeltaTime)
                onFixedUpdate.Trigger(Time.FixedDeltaTime, skipping: true);
            onLateUpdate.Trigger(step, skipping: true);
        }
    }

    public void StackTrace(TextWriter writer, int indent = 0, bool includeEvents = false)
    {
        writer.Write($"{new string(' ', WisketEvent.IndentWidth * indent)}{Name}\r\n");
        onUpdate.EventStackTrace(writer, indent + 1, includeEvents);
        onFixedUpdate.EventStackTrace(writer, indent + 1, includeEvents);
        onLateUpdate.EventStackTrace(writer, indent + 1, includeEvents);
    }

    void WisketEvent.IOwner.Own(IWisketEvent ownedEvent)
    {
    }

    protected override void Awake()
    {
        if (dontDestroyOnLoad)
            Entity.KeepAcrossScenes();

        onUpdate = provideDefaultUpdates ? onDefaultUpdate : new(Name + " Update", this, updateListCap);
        onLateUpdate = provideDefaultUpdates ? onDefaultLateUpdate : new(Name + " Late Update", this, lateUpdateListCap);
        onFixedUpdate = provideDefaultUpdates ? onDefaultFixedUpdate : new(Name + " Fixed Update", this, fixedUpdateListCap);
        if (provideDefaultUpdates)
            @default = this;
        count++;
    }

    protected override void Update()
    {
        if (startSkip)
        {
            skipping = true;
            startSkip = false;
            Skip();
            return;
        }

        if (provideRealUpdates)
            onRealUpdate.Trigger(Time.UnscaledDeltaTime);
        onUpdate.Trigger(Time.DeltaTime * timeScale);
    }

    protected override void LateUpdate()
    {
        if (provideRealUpdates)
            onRealLateUpdate.Trigger(Time.UnscaledDeltaTime);
        onLateUpdate.Trigger(Time.DeltaTime * timeScale);
    }

    protected override void FixedUpdate() => onFixedUpdate.Trigger(Time.FixedDeltaTime * timeScale);

    protected override void OnDestroy()
    {
        if (count == 0)
            return;

        if (cancelOnDestroy)
        {
            onUpdate.Cancel();
            onLateUpdate.Cancel();
            onFixedUpdate.Cancel();
        }

        if (provideDefaultUpdates)
            @default = null;
        count--;
    }
}
