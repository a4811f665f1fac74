namespace Duskhold;

/// <summary>
/// A landmark in the island's distance that shows how many days the time statue has left, and wakes when they run out. Its
/// animations call <see cref="Explode"/> and <see cref="TriggerShake"/>.
/// </summary>
public class Monument : Component, Persistent.IBehaviour
{
    /// <summary>What a monument shows until the time statue gives it a count.</summary>
    public const int UncountedDays = 20;

    static readonly AnimatorKey APDaysLeft = AnimatorKey.Int("DaysLeft", optional: true);
    static readonly AnimatorKey APActivated = AnimatorKey.Bool("Activated", optional: true);

    /// <summary>The monument is awake: the statue's time is up.</summary>
    public bool activated;

    /// <summary>Strength multiplier of the shake it gives the camera.</summary>
    public float shakeStrength = 1;

    /// <summary>Time multiplier of the shake it gives the camera.</summary>
    public float shakeDuration = 2;

    Animator? _animator;

    /// <summary>The days that it shows; 0 without an animator.</summary>
    public int DaysLeft => _animator != null ? _animator.GetInteger(APDaysLeft) : 0;

    public void Activate()
    {
        activated = true;
        _animator.OrNull()?.SetBool(APActivated, true);
    }

    public void Deactivate()
    {
        activated = false;
        _animator.OrNull()?.SetBool(APActivated, false);
    }

    public void UpdateDaysLeft(int daysLeft)
    {
        _animator.OrNull()?.SetInteger(APDaysLeft, daysLeft);
        UpdateDaysLeftAudio(daysLeft);
    }

    /// <summary>Called by the eruption's animation.</summary>
    [ClipEvent]
    public void Explode() => UpdateDaysLeft(0);

    /// <summary>
    /// Called by the animation. A monument drawn for one view shakes that view's camera; one that both views share shakes each
    /// camera that is showing.
    /// </summary>
    public void TriggerShake()
    {
        ICameraMarshaller marshaller = CameraMarshaller.Inst;
        int layer = Entity.Layer;
        if (layer == LayerMask.NameToLayer(Layers.ParallaxB))
        {
            Shake(marshaller.GetCamera(1));
            return;
        }

        Shake(marshaller.GetCamera(0));
        if (layer != LayerMask.NameToLayer(Layers.ParallaxA) && marshaller.GetAllCameras().Length > 1 && marshaller.GetCamera(1).Entity.ActiveInHierarchy)
            Shake(marshaller.GetCamera(1));
    }

    public object? RetrieveData() => new MonumentData { activated = activated, currentDay = DaysLeft };

    public void ApplyData(object data)
    {
        if (data is not MonumentData saved)
            return;

        _animator.OrNull()?.SetInteger(APDaysLeft, saved.currentDay);
        activated = saved.activated;
    }

    protected virtual void UpdateDaysLeftAudio(int daysLeft)
    {
    }

    protected override void Awake()
    {
        Managers.Inst.dominion.monuments.Add(this);
        _animator = GetComponent<Animator>();
        if (_animator != null)
        {
            _animator.SetInteger(APDaysLeft, UncountedDays);
            _animator.SetBool(APActivated, activated);
        }
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists && Managers.Inst.dominion != null)
            Managers.Inst.dominion.monuments.Remove(this);
    }

    void Shake(MainCamera camera) => camera.Shake(camera.Transform.Position.XY, shakeStrength, shakeDuration);
}

/// <summary>A monument's saved state.</summary>
[Serializable]
public class MonumentData
{
    public bool activated;

    /// <summary>The days left that it showed.</summary>
    public int currentDay;
}
