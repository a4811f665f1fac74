using System.Reflection;

namespace Quillfen.Common;

/// <summary>A component that runs one routine, and passes the engine's notifications on to it as triggers.</summary>
public abstract class WisketBehaviour : Component
{
    /// <summary>The trigger arguments. They start at the lowest integer, clear of any that a subclass uses.</summary>
    public enum Event
    {
        Enabled = int.MinValue,
        Disabled,
        LateUpdate,
        FixedUpdate,
        ApplicationPause,
        ApplicationUnpause,
        ApplicationFocus,
        ApplicationUnfocus,
        ApplicationQuit,
        BecameVisible,
        BecameInvisible,

        // The engine's colliders are flat, so contacts arrive as the 2D pair.
        TriggerEnter,
        TriggerExit,
        TriggerEnter2D,
        TriggerExit2D,

        Destroy,
    }

    /// <summary>A <see cref="Collider"/> local of this name in <see cref="Run"/> receives the other collider of each contact.</summary>
    const string ColliderLocal = "otherCollider";

    IWisket? _wisket;
    DynamicProperty<Collider> otherCollider2DVar;

    protected virtual string wisketName => Name;
    protected virtual byte initWaitCap => 10;
    protected virtual int initResetPoint => -1;
    protected virtual string editorGroup => "Default";

    public static Wait WaitUntil(Event awaited, int total = 1) => Wait.Until.Triggered(awaited, total);

    public void StartWisket() => _wisket?.Start();
    public void StopWisket() => _wisket?.Stop();
    public void ResetWisket() => _wisket?.Reset();
    public void PauseWisket() => _wisket?.Pause();
    public void ResumeWisket() => _wisket?.Resume();
    public void TriggerWisketLateUpdate() => Send(Event.LateUpdate);
    public void TriggerWisketFixedUpate() => Send(Event.FixedUpdate);

    protected abstract IEnumerator<Routine.Yield> Run();

    protected override void Start()
    {
        IEnumerator<Routine.Yield> iterator = Run();
        _wisket = Wisket.Create(() => iterator, wisketName, startNow: true, initWaitCap, editorGroup);

        WisketDynamicSupport.LocalInfo[] locals = WisketDynamicSupport.GetIteratorMethodInfo(iterator.GetType()).fields.locals ?? [];
        IEnumerable<FieldInfo> colliders = locals.Select(local => local.field).Where(field => field.FieldType == typeof(Collider));
        if (colliders.Any(field => DynamicPropertyX.GetLocalVarName(field) == ColliderLocal))
            otherCollider2DVar = _wisket.GetLocalVar<Collider>(ColliderLocal);
    }

    protected override void OnEnable() => Send(Event.Enabled);
    protected override void OnDisable() => Send(Event.Disabled);
    protected override void OnApplicationPause(bool isPaused) => Send(isPaused ? Event.ApplicationPause : Event.ApplicationUnpause);
    protected override void OnApplicationFocus(bool hasFocus) => Send(hasFocus ? Event.ApplicationFocus : Event.ApplicationUnfocus);
    protected override void OnApplicationQuit() => Send(Event.ApplicationQuit);
    protected override void OnBecameVisible() => Send(Event.BecameVisible);
    protected override void OnBecameInvisible() => Send(Event.BecameInvisible);
    protected override void OnTriggerEnter(Collider other) => SendContact(Event.TriggerEnter2D, other);
    protected override void OnTriggerExit(Collider other) => SendContact(Event.TriggerExit2D, other);
    protected override void OnDestroy() => Send(Event.Destroy);

    void Send(Event notification) => _wisket?.Trigger(notification);

    void SendContact(Event notification, Collider other)
    {
        // The routine steps inside the trigger, so the collider must be there first.
        if (otherCollider2DVar)
            otherCollider2DVar.Set(other);
        Send(notification);
    }
}
