namespace Duskhold;

/// <summary>
/// The water of one player's view: a quad that shows that camera's reflection buffer upside down, rippled by two scrolling textures.
/// Its y scale is negative, so that the quad's first edge is the shore.
/// </summary>
public sealed class Water : Component
{
    const float ClearGlint = 0.4f;
    const float StrengthLostToRain = 0.8f;

    static readonly ShaderProperty SPMaxDisplacement = "_MaxDisplacement";
    static readonly ShaderProperty SPReflectionProperties = "_ReflectionProperties";
    static readonly ShaderProperty SPCamMovement = "_CamMovement";
    static readonly ShaderProperty SPPlayerId = "_PlayerId";
    static readonly ShaderProperty SPSlowTexture = "_Displacement1Tex";
    static readonly ShaderProperty SPFastTexture = "_Displacement2Tex";
    static readonly ShaderProperty SPBufferLag = "_BufferLag";
    static readonly ShaderProperty SPPlace = "_WaterPlace";
    static readonly ShaderProperty SPMirror = "_WaterMirror";

    /// <summary>The largest ripple, in pixels of the reflection buffer.</summary>
    public Vector2 maxDisplacement;

    /// <summary>How much the reflection is squashed.</summary>
    public float reflectionScale = 0.8f;

    /// <summary>Shifts the row of the buffer that is mirrored at the shore, as a share of its height.</summary>
    public float waterTopOffset = -0.11f;
    public Vector4 originalMaxDisplacement = new(0.1f, 0.2f, 0.2f, 0.2f);

    /// <summary>Drives the material through which the picture is copied into the reflection buffer.</summary>
    public WaterProperites mainWaterProperties = new();

    /// <summary>Drives the surface's own material.</summary>
    public WaterProperites shineyWterProperties = new();
    public bool isLeadPlayer;

    WaterProperites originalMainWaterProperties = null!;
    WaterProperites originalShineyWaterProperties = null!;
    MeshRenderer _renderer = null!;
    Material _material = null!;
    Vector4 _reflectionProperties;
    float originalScale;
    int _targetCameraId;
    float _cameraLastPos;
    float _cameraPosOfBuffer;

    Camera TargetCamera => CameraMarshaller.Inst.GetCamera(_targetCameraId)!.camera;

    /// <summary>The surface's own material, whose second pass works the surface out for a texture of art pixels.</summary>
    internal Material Surface => _material;

    /// <summary>The world height of the shore, the quad's highest edge, as it was placed for the frame being drawn.</summary>
    internal float Shore { get; private set; }

    /// <summary>Spans the view, given in art pixels, and keeps the ripples' speed in the world the same whatever its width.</summary>
    public void ResizeWater(int width, int height)
    {
        float units = width / Sprite.PixelsPerUnit;
        Transform.LocalScale = Transform.LocalScale.WithX(units);
        mainWaterProperties.ScaleFrom(originalMainWaterProperties, originalScale / units);
        shineyWterProperties.ScaleFrom(originalShineyWaterProperties, originalScale / units);
    }

    public void SetReflectionBuffer(RenderTexture reflectionBuffer, int width, int height, float fullOrthSize)
    {
        _material.MainTexture = reflectionBuffer;
        _material.SetVector(SPMaxDisplacement, originalMaxDisplacement);
        _reflectionProperties = _material.GetVector(SPReflectionProperties);

        Camera camera = TargetCamera;
        Vector3 scale = Transform.LocalScale;
        float ratio = camera.OrthographicSize / fullOrthSize;
        float overhang = (scale.X * Sprite.PixelsPerUnit / width / ratio - 1) / 2;
        float viewHeight = height / Sprite.PixelsPerUnit * ratio;
        float shore = (Transform.Position.Y - scale.Y / 2 - (camera.Transform.Position.Y - camera.OrthographicSize)) / viewHeight;
        float near = shore + waterTopOffset;
        float far = shore - scale.Y / viewHeight / reflectionScale;
        _renderer.Mesh = new Mesh
        {
            Positions = [new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0)],
            Uv = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)],
            Uv2 = [new(-overhang, near), new(1 + overhang, far), new(1 + overhang, near), new(-overhang, far)],
            Triangles = [0, 1, 2, 1, 0, 3],
        };
        _material.SetVector(SPMirror, new Vector4(-overhang, near, 1 + 2 * overhang, far - near));
    }

    public void SetPropertiesOnMaterial(Material material, WaterProperites properties, float cameraMovement)
    {
        float carried = properties.cameraMovementMultiplier * cameraMovement;
        float wind = Managers.InstExists && Managers.Inst.world != null ? Managers.Inst.world.Wind : 0;
        properties.scrollFast += carried + Time.DeltaTime * wind * properties.scrollSpeedFast;
        properties.scrollSlow += carried + Time.DeltaTime * properties.scrollSpeedSlow;
        material.SetFloat(SPCamMovement, carried);
        material.SetInt(SPPlayerId, isLeadPlayer ^ Rendering.SwapsPlayers ? 0 : 1);
        material.SetTextureOffset(SPSlowTexture, new Vector2(properties.scrollSlow, 0));
        material.SetTextureOffset(SPFastTexture, new Vector2(properties.scrollFast, 0));

        if (PlayerAtmosphere.Of(0).OrNull() is { } atmosphere)
        {
            float precipitation = atmosphere.rain + atmosphere.snow;
            _reflectionProperties.Z = ClearGlint * (1 - precipitation);
            _reflectionProperties.W = 1 - StrengthLostToRain * precipitation;
            material.Color = atmosphere.waterColor;
        }

        material.SetVector(SPReflectionProperties, _reflectionProperties);
        if (_material.MainTexture.OrNull() is { } buffer)
        {
            var displacement = originalMaxDisplacement with { X = maxDisplacement.X / buffer.Width, Y = maxDisplacement.Y / buffer.Height };
            material.SetVector(SPMaxDisplacement, displacement * properties.displacementMultiplier);
        }
    }

    /// <summary>The surface shows the buffer of the frame before, so it has to make up for how far the camera has moved since.</summary>
    /// <summary>Where the quad lies is told too, for the pass that works the surface out away from the quad.</summary>
    internal void OnBeforeDrawn(Camera camera)
    {
        _material.SetFloat(SPBufferLag, (camera.Transform.Position.X - _cameraPosOfBuffer) / camera.VisibleArea.width);
        Vector3 first = Transform.TransformPoint(new Vector3(-0.5f, -0.5f, 0)), last = Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0));
        _material.SetVector(SPPlace, new Vector4(first.X, first.Y, last.X - first.X, last.Y - first.Y));
        Shore = Math.Max(first.Y, last.Y);
    }

    internal void OnReflectionDrawn(Camera camera) => _cameraPosOfBuffer = camera.Transform.Position.X;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>()!;
        ReflectedLight.waterFlipAxis = _renderer.Bounds.Max.Y;
        _material = _renderer.Material;
        _targetCameraId = GetComponent<Parallax2D>()!.cameraId;
        originalScale = Transform.WorldScale.X;
        originalMainWaterProperties = mainWaterProperties.Clone();
        originalShineyWaterProperties = shineyWterProperties.Clone();
    }

    protected override void Start() => _cameraLastPos = TargetCamera.Transform.Position.X;

    protected override void LateUpdate()
    {
        float cameraX = TargetCamera.Transform.Position.X;
        Material copy = isLeadPlayer ? Rendering.Inst.waterMaterialInstance : Rendering.Inst.waterMaterialInstance2;
        SetPropertiesOnMaterial(_material, shineyWterProperties, cameraX - _cameraLastPos);
        SetPropertiesOnMaterial(copy, mainWaterProperties, cameraX - _cameraLastPos);
        _cameraLastPos = cameraX;
    }

    /// <summary>How the two ripple textures of one material move, in textures a second or for each unit that the camera moves.</summary>
    [Serializable]
    public sealed class WaterProperites
    {
        /// <summary>Multiplied by the wind.</summary>
        public float scrollSpeedFast = 0.1f;
        public float scrollSpeedSlow = 0.01f;
        public float cameraMovementMultiplier = 0.2f;
        public float displacementMultiplier = 1;
        public float scrollFast;
        public float scrollSlow;

        public WaterProperites Clone() => (WaterProperites)MemberwiseClone();

        internal void ScaleFrom(WaterProperites original, float factor)
        {
            scrollSpeedFast = original.scrollSpeedFast * factor;
            scrollSpeedSlow = original.scrollSpeedSlow * factor;
            cameraMovementMultiplier = original.cameraMovementMultiplier * factor;
        }
    }
}
