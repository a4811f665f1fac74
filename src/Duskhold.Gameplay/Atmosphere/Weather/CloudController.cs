/*
 * Holds the number of clouds near density times maxClouds by comparing the two on every update and
 * adding one cloud or fading one out per cooldown. Start builds the parallax sub-layers, which
 * must exist before a cloud is created because each cloud is parented to one. Movement, wrapping
 * and colour are spread over several frames, a slice of the active list at a time. A cloud that
 * has faded out comes back through CloudDeactivated into a queue, and CreateCloud draws on that
 * queue before it clones the template.
 */
namespace Duskhold;

/// <summary>A band of the sky: it keeps as many clouds as the blended look asks for, drifts them and wraps them round the view.</summary>
public sealed class CloudController : ScreenSized, ICloudController
{
    const float AppearCooldown = 0.5f;
    const int minCloudUpdates = 10;
    const int SlicesOfAllClouds = 8;
    const float WindDrift = 0.75f;
    const float BeyondScreen = 5;

    static readonly ShaderProperty LightColor = "_LightColor";

    /// <summary>The range of z over which the clouds are spread.</summary>
    public float depth;

    /// <summary>Half the width of the area around a camera. It grows with the screen.</summary>
    public float width;

    /// <summary>The number of clouds at a density of 1.</summary>
    public int maxClouds;
    public int preWarmIterations = 100;
    public float windMultiplier = 1;
    public BlenderFloatReference density = null!;
    public bool useBlenderBaseColor = true;
    public Color fixedBaseColor = Color.White;
    public BlenderColorReference? baseColor;
    public bool useHighlight;
    public BlenderColorReference? highlightColor;

    // All three run over a cloud's one random draw, from near (0) to far (1).
    public Curve yCurve = Curve.Constant(0);
    public Curve scaleCurve = Curve.Constant(1);
    public Curve parallaxRatioCurve = Curve.Constant(0);
    public int numParallaxSubLayers = 1;
    public Material cloudParallaxMaterial = null!;
    public bool canBeDisabledByDebugSwitch;

    [Setting] Cloud _cloudTemplate = null!;

    readonly List<Cloud> _activeClouds = [];
    readonly Queue<Cloud> _cloudPool = [];
    readonly List<Parallax2DParentRelative> parallaxSubLayers = [];
    Material material = null!;
    ResolutionSet _previousResolution;
    float originalWidth;
    float _appearTimeout;
    int lastUpdatedIndex;
    int _surplus;
    int cachedCameraId;

    public static bool DebugDisableClouds { get; set; }

    public int CloudCount => _activeClouds.Count;

    public void CloudDeactivated(Cloud cloud)
    {
        // Until this call a fading cloud stays in the list, so it still counts in CloudCount and
        // _surplus.
        _activeClouds.Remove(cloud);
        _cloudPool.Enqueue(cloud);
    }

    public void FastPopulateClouds(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Overrides the cooldown so that every step may add a cloud; otherwise a run of steps
            // within one frame would add one at most.
            _appearTimeout = -1;
            UpdateClouds();
        }
    }

    public void ClearClouds()
    {
        // Only active clouds are destroyed; those waiting in the pool remain for reuse.
        _activeClouds.ForEach(cloud => Destroy(cloud.Entity));
        _activeClouds.Clear();
    }

    protected override void Awake()
    {
        // The clouds share this copy, so setting the highlight colour leaves the source material
        // as it was.
        material = new Material(cloudParallaxMaterial);
        cachedCameraId = GetComponentInParent<Parallax2D>().OrNull()?.cameraId ?? 0;
        // Resize measures against this value rather than the current width, so the area can shrink
        // again after a larger screen.
        originalWidth = width;
    }

    protected override void Start()
    {
        // The sub-layers come before base.Start() because Resize may populate clouds, and
        // SetRandomPosition would index an empty list.
        for (int i = 0; i < numParallaxSubLayers; i++)
        {
            var subLayer = new Entity("subParallaxLayer " + i);
            subLayer.Transform.SetParent(Transform, keepWorldPose: false);
            parallaxSubLayers.Add(subLayer.AddComponent<Parallax2DParentRelative>());
            // Samples the middle of each sub-layer's share: with 4 sub-layers the curve is read at
            // 0.125, 0.375, 0.625 and 0.875.
            parallaxSubLayers[i].ratio.X = parallaxRatioCurve.Evaluate((i + 0.5f) / numParallaxSubLayers);
        }

        base.Start();
    }

    protected override void Update() => UpdateClouds();

    protected override void Resize(ResolutionSetGroup resolutions)
    {
        if (resolutions.Full == _previousResolution)
            return;

        _previousResolution = resolutions.Full;
        // A view 40 units wide gives 20 + 5 = 25, unless the configured width is larger.
        width = MathF.Max(originalWidth, UnitsWide(resolutions.Full) / 2 + BeyondScreen);
        // Each step adds one cloud at most. With maxClouds 60 and density 0.5, the first 30 of 60
        // steps fill the sky and the rest only update it.
        if (_activeClouds.Count == 0)
            FastPopulateClouds(Math.Min(maxClouds, preWarmIterations));
    }

    static Transform CameraOf(int id) => CameraMarshaller.Inst.GetCamera(id).Transform;

    /// <summary>A client's own view is camera 0, but its stack is player two's.</summary>
    int GetCamId() => NetworkBigBoss.HasWorldAuth ? cachedCameraId : cachedCameraId == 0 ? 1 : 0;

    void UpdateClouds()
    {
        int player = GetCamId();
        // The cast drops the fraction: a density of 0.5 with 25 clouds asks for 12. The debug
        // switch asks for 0, so the clouds fade out one per cooldown instead of vanishing.
        int wanted = DebugDisableClouds && canBeDisabledByDebugSwitch ? 0 : (int)(density.GetValue(player) * maxClouds);
        _surplus = _activeClouds.Count - wanted;
        _appearTimeout -= Time.DeltaTime;

        if (useHighlight && highlightColor != null)
            material.SetColor(LightColor, highlightColor.GetValue(player));
        if (useBlenderBaseColor && baseColor != null)
            fixedBaseColor = baseColor.GetValue(player);
        // Wind moves whole sub-layers, not single clouds, and in proportion to their ratio: a
        // sub-layer with ratio 0 stays still.
        foreach (Parallax2DParentRelative subLayer in parallaxSubLayers)
            subLayer.offset.X += windMultiplier * Managers.Inst.world.Wind * Time.DeltaTime * subLayer.ratio.X * WindDrift;

        UpdateSlice();
        if (_appearTimeout <= 0 && _surplus < 0)
        {
            _appearTimeout = AppearCooldown;
            CreateCloud();
        }
    }

    /// <summary>
    /// Visits max(10, count / 8) clouds per call, from the end of the list downwards. With 120
    /// clouds that is 15 a call and 8 calls for a full pass; with 40 it is 10 and 4.
    /// </summary>
    void UpdateSlice()
    {
        int count = _activeClouds.Count;
        // A finished pass starts again at the end. The clamp keeps the index valid when clouds
        // have left the list since the last call.
        lastUpdatedIndex = lastUpdatedIndex <= 0 ? count : Math.Min(lastUpdatedIndex, count);
        int end = Math.Max(0, lastUpdatedIndex - Math.Max(minCloudUpdates, count / SlicesOfAllClouds));
        while (lastUpdatedIndex > end)
        {
            Cloud cloud = _activeClouds[--lastUpdatedIndex];
            Wrap(cloud);
            // Clouds already fading are passed over, and resetting the cooldown limits this to one
            // cloud per slice.
            if (cloud.alive && _appearTimeout <= 0 && _surplus > 0)
            {
                _appearTimeout = AppearCooldown;
                cloud.FadeOut();
                _surplus--;
            }

            cloud.DoUpdate(fixedBaseColor);
        }
    }

    /// <summary>Moves a cloud that has left the area of every camera to the other end.</summary>
    void Wrap(Cloud cloud)
    {
        Transform first = CameraOf(0);
        Transform second = Managers.COOP_ENABLED ? CameraOf(1) : first;
        float apart = MathF.Abs(first.Position.X - second.Position.X);
        // Two cameras closer than 2 * width have overlapping areas, so the jump must clear both:
        // width 25 and 12 apart gives 62. Farther apart, or with one camera, it is 50.
        float span = 2 * width + (apart < 2 * width ? apart : 0);

        float x = cloud.Transform.LocalPosition.X;
        float seenByFirst = x + cloud.cloudLayer.GetCameraRealtiveLocalPosition(first).X;
        float seenBySecond = x + cloud.cloudLayer.GetCameraRealtiveLocalPosition(second).X;
        // The cloud must be out on the same side for both cameras. With one camera and width 25, a
        // cloud at -26 reappears at 24.
        if (MathF.Max(seenByFirst, seenBySecond) < -width)
            cloud.Transform.LocalPosition += new Vector3(span, 0, 0);
        else if (MathF.Min(seenByFirst, seenBySecond) > width)
            cloud.Transform.LocalPosition -= new Vector3(span, 0, 0);
    }

    void CreateCloud()
    {
        if (!_cloudPool.TryDequeue(out Cloud? cloud))
        {
            // Only a new clone needs its controller, layer and material; a pooled cloud still has
            // them.
            cloud = Clone(_cloudTemplate, Transform);
            cloud.cloudController = this;
            cloud.Dress(Entity.Layer, material);
        }

        _activeClouds.Add(cloud);
        SetRandomPosition(cloud);
        cloud.FadeIn();
    }

    void SetRandomPosition(Cloud cloud)
    {
        // One draw sets sub-layer, height, z and scale, so they agree on how far away the cloud
        // is.
        float distance = Rng.Value;
        // The Min covers a draw of exactly 1: with 4 sub-layers that gives index 4, which is
        // lowered to 3.
        cloud.cloudLayer = parallaxSubLayers[Math.Min((int)(distance * numParallaxSubLayers), parallaxSubLayers.Count - 1)];
        cloud.Transform.SetParent(cloud.cloudLayer.Transform);

        Transform camera = CameraOf(Managers.COOP_ENABLED ? Rng.Range(0, 2) : 0);
        // Taking off the camera's offset puts the cloud within -width to width as Wrap measures it
        // for the chosen camera.
        float x = Rng.Range(-width, width) - cloud.cloudLayer.GetCameraRealtiveLocalPosition(camera).X;
        cloud.Transform.LocalPosition = new Vector3(x, yCurve.Evaluate(distance), distance * depth);

        float scale = scaleCurve.Evaluate(distance);
        // Keeps the sign of the present x scale, so a mirrored cloud stays mirrored: -1 with a
        // scale of 0.8 becomes -0.8.
        cloud.Transform.LocalScale = new Vector3(MathF.CopySign(scale, cloud.Transform.LocalScale.X), scale, 1);
    }
}
