using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

/// <summary>One behaviour of an entity.</summary>
public abstract partial class Component : EngineObject
{
    internal InlineArray3<int> updateSlots;

    bool _enabled = true;
    bool _isAwake;
    bool _isRunning;
    bool _isStarted;
    bool _isUpdating;
    bool _isDying;
    bool _skipsUpdate;
    bool _skipsLateUpdate;

    // The entity's transform never changes: held here, it is reached without a visit to the entity, which a frame's many
    // components otherwise make only to find it.
    Transform _transform = null!;

    public Entity Entity { get; private set; } = null!;

    public Transform Transform => _transform;

    public sealed override string Name
    {
        get => Entity.Name;
        set => Entity.Name = value;
    }

    public string Tag => Entity.Tag;

    [Setting]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Otherwise a component that confirms it is enabled while waking would be enabled before it has finished.
            if (_enabled == value)
                return;

            _enabled = value;
            if (_isAwake)
                Refresh();
        }
    }

    public bool IsActiveAndEnabled => _isRunning;

    internal ComponentTraits Traits { get; private set; } = null!;

    /// <summary>
    /// While set, the frame passes this component by without calling its <see cref="Update"/>: for a component that can tell when
    /// it has nothing to do there, so that a frame does not read it at all. It holds while the component is disabled.
    /// </summary>
    protected bool SkipsUpdate
    {
        get => _skipsUpdate;
        set
        {
            if (_skipsUpdate == value)
                return;

            _skipsUpdate = value;
            if (_isUpdating)
                Traits.UpdateOf(Callback.Update)?.Skip(this, value);
        }
    }

    /// <summary>As <see cref="SkipsUpdate"/>, for the late update of an engine component that hears when it has work again.</summary>
    internal bool SkipsLateUpdate
    {
        get => _skipsLateUpdate;
        set
        {
            if (_skipsLateUpdate == value)
                return;

            _skipsLateUpdate = value;
            if (_isUpdating)
                Traits.UpdateOf(Callback.LateUpdate)?.Skip(this, value);
        }
    }

    public bool HasTag(string tag) => Entity.HasTag(tag);

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => Entity.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => Entity.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Entity.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInParent<T>(includeInactive);

    /// <summary>Once, when the entity is first active, even if this component is disabled.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, at the beginning of the first frame that finds this component active and enabled.</summary>
    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    /// <summary>
    /// Called a little before this component's turn in each per-frame callback it has, to hint at the objects it will read there
    /// with <see cref="CacheHint"/>. It must change nothing, nor fail.
    /// </summary>
    protected virtual void FetchAhead() { }

    protected virtual void OnDisable() { }

    /// <summary>Only for a component that has been awake.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The entity, or one above it, has a new parent.</summary>
    protected virtual void OnParentChanged() { }

    protected virtual void OnBecameVisible() { }

    protected virtual void OnBecameInvisible() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationPause(bool isPaused) { }

    protected virtual void OnApplicationQuit() { }

    internal void AttachTo(Entity entity)
    {
        Entity = entity;

        // An entity's own transform is attached while the entity is made, before the entity holds it.
        _transform = this as Transform ?? entity.Transform;
        Traits = ComponentTraits.Of(GetType());
    }

    /// <summary>Runs whichever of awake, enable and disable is due. Each may change what is due, so each is tested afresh.</summary>
    internal void Refresh()
    {
        if (!_isAwake && !_isDying && Entity.ActiveInHierarchy)
        {
            _isAwake = true;
            Invoke(Callback.Awake);
        }

        bool shouldRun = _isAwake && _enabled && !_isDying && Entity.ActiveInHierarchy;
        if (shouldRun == _isRunning)
            return;

        _isRunning = shouldRun;
        if (shouldRun && !_isStarted)
            Lifecycle.StartLater(this);
        else
            SetUpdating(shouldRun);
        Invoke(shouldRun ? Callback.OnEnable : Callback.OnDisable);
    }

    /// <summary>The entity has become inactive. Unlike <see cref="OnDisable"/>, this reaches a disabled component too.</summary>
    internal virtual void OnDeactivated() => StopRoutinesAndCalls();

    internal void StartIfDue()
    {
        if (_isStarted || !_isRunning)
            return;

        _isStarted = true;
        SetUpdating(true);
        if (Traits.HasStart)
            Invoke(Callback.Start);
    }

    /// <summary>Passes a notification on, if this component is awake to hear it.</summary>
    internal void Notify(Callback callback, bool argument = false)
    {
        if (_isAwake && !_isDying)
            Invoke(callback, argument);
    }

    internal void FetchPartsAhead() => FetchAhead();

    internal bool IsSkipped(Callback callback) =>
        callback == Callback.Update ? _skipsUpdate : callback == Callback.LateUpdate && _skipsLateUpdate;

    internal void Invoke(Callback callback, bool argument = false)
    {
        try
        {
            switch (callback)
            {
                case Callback.FixedUpdate: FixedUpdate(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.Start: Start(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
                case Callback.OnParentChanged: OnParentChanged(); break;
                case Callback.OnBecameVisible: OnBecameVisible(); break;
                case Callback.OnBecameInvisible: OnBecameInvisible(); break;
                case Callback.OnApplicationFocus: OnApplicationFocus(argument); break;
                case Callback.OnApplicationPause: OnApplicationPause(argument); break;
                case Callback.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    /// <summary>Disables the component for good and lets it say its last word, while it can still be found on its entity.</summary>
    internal void Retire()
    {
        if (_isDying)
            return;

        _isDying = true;
        Refresh();
        if (_isAwake)
            Invoke(Callback.OnDestroy);
        StopRoutinesAndCalls();
    }

    internal override void DestroyNow()
    {
        if (Entity.RefusesDestruction())
            return;

        Retire();
        Entity.Detach(this);
        IsDestroyed = true;
    }

    void SetUpdating(bool isUpdating)
    {
        if (_isUpdating == isUpdating)
            return;

        _isUpdating = isUpdating;
        foreach (UpdateList list in Traits.Updates)
        {
            if (isUpdating)
                list.Add(this);
            else
                list.Remove(this);
        }
    }
}
