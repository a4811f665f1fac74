namespace Duskhold;

/// <summary>Makes the light beside it shine on the world, if need be only by night.</summary>
public sealed class AutoLightRegister : Component
{
    /// <summary>Each night light switches up to this many seconds late, so that they change one by one.</summary>
    const float nightLightDelay = 5;

    public bool nightLightOnly;

    Light lightRef = null!;

    public void LightStart() => lightRef.Enabled = true;

    public void LightEnd() => lightRef.Enabled = false;

    protected override void Awake() => lightRef = GetComponent<Light>()!;

    protected override void Start()
    {
        if (nightLightOnly)
            DayAndNight.Subscribe(HandleOnDayStart, HandleOnDayEnd);
    }

    protected override void OnEnable()
    {
        LightFaker.Current.OrNull()?.RegisterNewLight(lightRef);

        // Dusk may have passed while the entity was switched off.
        if (nightLightOnly)
            lightRef.Enabled = !DayAndNight.IsDaytime;
    }

    protected override void OnDisable() => LightFaker.Current.OrNull()?.DeregisterLight(lightRef);

    protected override void OnDestroy()
    {
        if (nightLightOnly)
            DayAndNight.Unsubscribe(HandleOnDayStart, HandleOnDayEnd);
    }

    void HandleOnDayStart() => SwitchSoon(LightEnd);

    void HandleOnDayEnd() => SwitchSoon(LightStart);

    void SwitchSoon(Action change)
    {
        if (Entity.ActiveInHierarchy)
            CallLater(change, Rng.Range(0, nightLightDelay));
    }
}
