/*
 * Owns the textures for a camera's view and answers the pipeline's calls around each drawing.
 * SetUpRendering finds the water and subscribes SetRenderSize to the screen's size changes;
 * SetRenderSize then renews the textures, refits the camera and water, and raises
 * OnScreenRecalculated. Before a draw, OnPreCullSubmit moves the parallax layers and sets the haze
 * colour for this view. OnDestroy undoes the subscription and releases the textures.
 */
namespace Duskhold;

// The camera's textures, and what it does while the pipeline draws it.
public sealed partial class MainCamera : DominionRenderPipeline.ICameraEvents, Rendering.IPipelineInterface
{
    static readonly ShaderProperty SecondaryTexture = "_SecondaryTex";
    static readonly ShaderProperty HazeColor = "_HazeColor";

    public Material? screenMaterial;

    PerCameraRenderSettings? _renderSettings;
    Water? _water;

    /// <summary>The water that mirrors this view, if there is one.</summary>
    internal Water? Water => _water;

    public delegate void ScreenRecalculated(ResolutionSetGroup resolutions);

    /// <summary>Raised after the camera has taken a new size or zoom.</summary>
    public event ScreenRecalculated? OnScreenRecalculated;

    /// <summary>The plain scene, at the window's size.</summary>
    public RenderTexture? screenTexture { get; private set; }

    /// <summary>What the water mirrors, in art pixels.</summary>
    public RenderTexture? ReflectionRendTexture { get; private set; }

    public void EnableColourOverride() => _renderSettings.OrNull()?.SetState(true);

    public void DisableColourOverride() => _renderSettings.OrNull()?.SetState(false);

    public void UpdateBlendOverride(Color ambientSkyColour) => _renderSettings.OrNull()?.targetAmbientSkyColourOverride = ambientSkyColour;

    public void SetRenderSize(ResolutionSetGroup resolutions)
    {
        ResolutionSet scaled = resolutions.Scaled;
        screenTexture = Resized(screenTexture, resolutions.Full, hasStencil: true);
        ReflectionRendTexture = Resized(ReflectionRendTexture, scaled, hasStencil: false);

        // A view that has been turned upside down stays so, but the water is laid out the right way up.
        bool isUpsideDown = camera.OrthographicSize < 0;
        // From -9 with a new size of 12, this sets 12, the water is fitted, and SetUpsideDown then
        // makes it -12.
        camera.OrthographicSize = scaled.OrthSize;
        if (_water != null)
        {
            _water.ResizeWater(scaled.Width, scaled.Height);
            _water.SetReflectionBuffer(ReflectionRendTexture, scaled.Width, scaled.Height, resolutions.Full.OrthSize);
        }

        SetUpsideDown(isUpsideDown);
        // Resized may have returned a new texture, so the material is given it each time. Camera 0
        // fills the main slot, the other the secondary one.
        screenMaterial.OrNull()?.SetTexture(cameraId == 0 ? ShaderProperty.MainTexture : SecondaryTexture, screenTexture);
        OnScreenRecalculated?.Invoke(resolutions);
    }

    public void OnPreCullSubmit(Camera cam)
    {
        if (Managers.InstExists && Managers.Inst.level != null)
        {
            foreach (Parallax2D layer in Managers.Inst.level.GetParallaxingLayers())
                layer.OnCameraPreCull(Transform, cameraId);
        }

        // The haze colour is a shader global, shared by the views, so it is set again before each
        // one is drawn.
        if (PlayerAtmosphere.Of(cameraId).OrNull() is { } atmosphere)
            Shader.Globals.SetColor(HazeColor, atmosphere.hazeColor);
        if (_water != null)
            _water.OnBeforeDrawn(cam);
        _renderSettings.OrNull()?.OnPreRender();
    }

    public void OnPostCullSubmit(Camera cam)
    {
    }

    public CommandList? OnPreRenderSubmit(Camera cam) => _renderSettings.OrNull()?.OnPreRenderSubmit(cam);

    public CommandList? OnPostOpaqueSubmit(Camera cam) => null;

    public CommandList? OnPostRenderSubmit(Camera cam) => _renderSettings.OrNull()?.OnPostRenderSubmit(cam);

    public void OnPipelineToggle(bool pipelineOn)
    {
        // With the pipeline off, the camera draws into screenTexture itself and uses the other
        // culling mask.
        camera.Target = pipelineOn ? null : screenTexture;
        camera.CullingMask = pipelineOn ? Rendering.Inst.withRenderMainMask : Rendering.Inst.withoutRenderMainMask;
    }

    /// <summary>
    /// Only the sign carries the turn: 12 becomes -12 and back, and repeating a call changes
    /// nothing.
    /// </summary>
    internal void SetUpsideDown(bool isUpsideDown) =>
        camera.OrthographicSize = MathF.CopySign(camera.OrthographicSize, isUpsideDown ? -1 : 1);

    internal void OnReflectionDrawn()
    {
        if (_water != null)
            _water.OnReflectionDrawn(camera);
    }

    protected override void OnDestroy()
    {
        // Without this the event would go on calling a destroyed camera, which would make new
        // textures.
        ScreenManager.OnScreenSizeChanged -= SetRenderSize;
        screenTexture.OrNull()?.Release();
        ReflectionRendTexture.OrNull()?.Release();
    }

    static RenderTexture Resized(RenderTexture? texture, ResolutionSet size, bool hasStencil)
    {
        // The same size keeps the texture. Otherwise the old one is released, so the caller has to
        // store the result and drop its old reference.
        if (texture != null && texture.HasSize(size.Width, size.Height))
            return texture;

        texture.OrNull()?.Release();
        return new RenderTexture(size.Width, size.Height, hasStencil);
    }

    void SetUpRendering()
    {
        // Takes the last match. Water without a Parallax2D gives null, which equals no id, and so
        // is passed over.
        _water = Array.FindLast(Scenes.FindAll<Water>(), water => water.GetComponent<Parallax2D>().OrNull()?.cameraId == cameraId);
        ScreenManager.OnScreenSizeChanged += SetRenderSize;
        _renderSettings = GetComponent<PerCameraRenderSettings>();
        EnableColourOverride();
    }
}
