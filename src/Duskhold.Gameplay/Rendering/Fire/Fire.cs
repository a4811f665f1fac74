/*
 * Runs a fire from its size: setting the size derives the strength, widens the reflection and
 * clones the best fitting flame. Lighting and putting out go through StartFire and StopFire, which
 * are called on start, on enabling and disabling, and some seconds after day or night begins.
 * While it burns, SlowUpdate leans the flames and flickers the light at a fixed interval.
 * DelayedLight runs beside it and raises _intensityFadeIn, which Flicker multiplies into the
 * brightness, so a new fire begins dark.
 */
using System.Collections;

namespace Duskhold;

/// <summary>An open fire: a flame that leans with the wind, a flickering light or glow, and a shimmer on the water.</summary>
public sealed class Fire : Component
{
    const float GlowBaseScale = 3;
    const float GlowAlpha = 0.4f;
    const float MoveWindMultiplier = 0.2f;
    const float FlickerInterval = 0.15f;
    const float FlickerKick = 0.3f;
    const float FlickerDecay = 0.8f;
    const float FireNightDelay = 5;
    const float ReflectionMargin = 0.75f;
    const float DarkSeconds = 1;
    const float FadeInSeconds = 1;
    const int LevelsBelowCarrier = 4;

    static readonly FrameWait FlickerWait = FrameWait.Seconds(FlickerInterval);

    public bool burnsAtNightOnly;
    public bool autoStart = true;
    public List<Flame> flameTemplates = [];
    public Curve sizeToStrengthCurve = Curve.Constant(1);

    /// <summary>The light's intensity, range and local depth by the fire's strength.</summary>
    public Curve intensityCurve = Curve.Constant(1);
    public Curve rangeCurve = Curve.Constant(1);
    public Curve zCurve = Curve.Constant(0);

    /// <summary>The weight of the flicker by the daylight; applied twice.</summary>
    public Curve ambientIntensity = Curve.Constant(1);
    [ZeroByDefault] public float strength;
    public float intensityMultiplier = 1;

    /// <summary>The monarch who carries the fire, or -1.</summary>
    [NonSerialized] public int cachedPlayerId = -1;

    [Setting] Entity _reflection = null!;
    [Setting] Light _light = null!;
    [Setting] SpriteRenderer _glowSprite = null!;
    [Setting] Vector2 _size;
    [Setting] bool _useRealLight;

    readonly List<Flame> _flames = [];
    Rigidbody? _parentRigidbody;
    FrameRoutine? _frameRoutine;
    FrameRoutine? _delayedLight;
    float _intensityBonus;
    float _intensityFadeIn;

    public Vector2 size
    {
        get => _size;
        set
        {
            // Stored first, because CreateFlames reads _size to choose a template. The new flame
            // is made stopped and burns from the next StartFire.
            _size = value;
            strength = sizeToStrengthCurve.Evaluate(value.Length());
            _reflection.Transform.LocalScale = new Vector3(value.X + ReflectionMargin, 1, 1);
            CreateFlames();
        }
    }

    /// <summary>Whether it lights the world, or only shows a glow.</summary>
    public Light Light => _light;

    public bool useRealLight
    {
        get => _useRealLight;
        set
        {
            // Exactly one of the two entities is left active, and StartFire and StopFire then
            // touch just that source.
            _useRealLight = value;
            _glowSprite.Entity.SetActive(!value);
            _light.Entity.SetActive(value);
        }
    }

    bool IsWaitingForNight => burnsAtNightOnly && DayAndNight.IsDaytime;

    /// <summary>
    /// A carried fire goes by its carrier's daylight, any other by the brighter of the two
    /// players'.
    /// </summary>
    float Daylight => cachedPlayerId >= 0
        ? PlayerAtmosphere.Daylight(cachedPlayerId)
        : Math.Max(PlayerAtmosphere.Daylight(0), PlayerAtmosphere.Daylight(1));

    /// <summary>The flame then leans against this body's motion too.</summary>
    public void SetRigidBodyForMotion(Rigidbody? body) => _parentRigidbody = body;

    /// <summary>A fire whose entity is switched off stays out; it lights by itself when it is switched on.</summary>
    public void StartFire()
    {
        if (!Entity.ActiveInHierarchy)
            return;

        // A second call while the fire burns keeps the running routine, so the flicker does not
        // run twice, but the fade below starts again from dark.
        _frameRoutine ??= StartFrameRoutine(SlowUpdate());
        foreach (Flame flame in _flames)
            flame.StartFlame();

        _intensityFadeIn = 0;
        if (_useRealLight)
            (_light.Intensity, _light.Enabled) = (0, true);
        else
            (_glowSprite.Alpha, _glowSprite.Enabled) = (0, true);

        _reflection.SetActive(true);
        // An earlier fade must end first, or two routines would write _intensityFadeIn in turn.
        StopFrameRoutine(_delayedLight);
        _delayedLight = StartFrameRoutine(DelayedLight());
    }

    /// <summary>
    /// Also runs from OnDisable, when the fire's parts may already be destroyed, hence the null
    /// checks.
    /// </summary>
    public void StopFire()
    {
        if (_reflection != null)
            _reflection.SetActive(false);

        StopFrameRoutine(_frameRoutine);
        // Cleared so that the ??= in StartFire starts a new routine.
        _frameRoutine = null;
        Component source = _useRealLight ? _light : _glowSprite;
        if (source != null)
            source.Enabled = false;

        foreach (Flame flame in _flames)
        {
            if (flame != null)
                flame.StopFlame();
        }
    }

    protected override void Awake()
    {
        // Climbs exactly four parents and looks for a player there. If the chain is shorter or
        // holds no player at that level, the id stays -1.
        Transform? carrier = Transform;
        for (int level = 0; level < LevelsBelowCarrier; level++)
            carrier = carrier.OrNull()?.Parent;
        if (carrier.OrNull()?.GetComponent<Player>().OrNull() is { } player)
            cachedPlayerId = player.playerId;
    }

    protected override void Start()
    {
        // OnDestroy tests the same flag before it unsubscribes, so the flag must be set before
        // Start and stay as it is afterwards.
        if (burnsAtNightOnly)
            DayAndNight.Subscribe(HandleOnDayStart, HandleOnDayEnd);

        // OnEnable does not look at autoStart, so a fire that it lit is put out again here.
        if (!autoStart || IsWaitingForNight)
            StopFire();
        else
            StartFire();
    }

    protected override void OnEnable()
    {
        if (!IsWaitingForNight)
            StartFire();
        LightFaker.Current.OrNull()?.RegisterNewLight(_light);
    }

    protected override void OnDisable()
    {
        StopFire();
        LightFaker.Current.OrNull()?.DeregisterLight(_light);
    }

    protected override void OnDestroy()
    {
        if (burnsAtNightOnly)
            DayAndNight.Unsubscribe(HandleOnDayStart, HandleOnDayEnd);
    }

    void HandleOnDayStart() => SwitchSoon(StopFire);

    void HandleOnDayEnd() => SwitchSoon(StartFire);

    void SwitchSoon(Action change)
    {
        // A random delay keeps the fires from changing all at once. One that is switched off is
        // skipped, since OnEnable checks the time of day again.
        if (Entity.ActiveInHierarchy)
            CallLater(change, Rng.Range(0, FireNightDelay));
    }

    void CreateFlames()
    {
        DestroyFlames();
        if (flameTemplates.Count == 0)
        {
            Log.Error($"{Entity.Name} has no flames to choose from, and burns without one", this);
            return;
        }

        // The nearest size wins: for (1, 1), a template of (0.5, 0.5) at 0.5 beats one of (2, 2)
        // at 2.
        Flame flame = Clone(flameTemplates.MinBy(template => Vector2.DistanceSquared(template.size, _size))!, Transform);
        flame.Transform.LocalPosition = Vector3.Zero;
        flame.StopFlame();
        _flames.Add(flame);
    }

    void DestroyFlames()
    {
        foreach (Flame flame in _flames)
            Destroy(flame.Entity);
        _flames.Clear();
    }

    IEnumerator DelayedLight()
    {
        for (float elapsed = 0; elapsed <= DarkSeconds + FadeInSeconds;)
        {
            elapsed += Time.DeltaTime;
            // Stays 0 for the first second and then climbs over the next: 1.5 seconds in, it is
            // 0.5. The last step can overshoot, so the exact 1 is set after the loop.
            _intensityFadeIn = Math.Max(0, elapsed - DarkSeconds) / FadeInSeconds;
            yield return null;
        }

        _intensityFadeIn = 1;
    }

    IEnumerator SlowUpdate()
    {
        while (Managers.InstExists)
        {
            LeanWithWind();
            Flicker();
            yield return FlickerWait;
        }
    }

    void LeanWithWind()
    {
        float wind = Managers.Inst.world != null ? Managers.Inst.world.WindSpeed(Transform.Position) : 0;
        // A body moving right at 5 takes 1 off the wind, so the flame trails behind it.
        if (_parentRigidbody != null)
            wind -= _parentRigidbody.Velocity.X * MoveWindMultiplier;
        foreach (Flame flame in _flames)
            flame.wind = wind;
    }

    void Flicker()
    {
        // The decay bounds this random walk: at 1.2 the strongest kick gives (1.2 + 0.3) * 0.8,
        // which is 1.2 again, so it stays between -1.2 and 1.2.
        _intensityBonus = (_intensityBonus + Rng.Range(-FlickerKick, FlickerKick)) * FlickerDecay;
        float value = intensityCurve.Evaluate(strength) + _intensityBonus * ambientIntensity.Evaluate(ambientIntensity.Evaluate(Daylight));
        if (_useRealLight)
        {
            _light.Intensity = intensityMultiplier * value * _intensityFadeIn;
            _light.Transform.LocalPosition = new Vector3(0, 0, zCurve.Evaluate(strength));
            _light.Range = rangeCurve.Evaluate(strength);
        }
        else
        {
            // Halves the swing of the flicker around 1: a value of 1 gives full glow, and 0 still
            // gives 0.5.
            float glow = (value + 1) / 2;
            _glowSprite.Alpha = glow * GlowAlpha * _intensityFadeIn * intensityMultiplier;
            _glowSprite.Transform.LocalScale = new Vector3(GlowBaseScale * glow);
        }
    }
}
