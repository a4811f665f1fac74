namespace Duskhold;

/// <summary>Draws the players' views and the interface into textures, composes them on the screen, and draws the menus over that.</summary>
public sealed partial class DominionRenderPipeline : RenderPipeline
{
    public static readonly ShaderProperty playerOneGameTextureName = "_GameTexture";
    public static readonly ShaderProperty playerTwoGameTextureName = "_GameTexture2";
    public static readonly ShaderProperty interfaceTextureName = "_InterfaceTex";

    const string PreloaderTag = "PreloaderCamera";
    const int OneViewPass = 1;

    // The composition's passes that read no interface follow those that read it, in the same order.
    const int WithoutInterfacePasses = 2;

    // An interface over less of the screen than this is laid on it apart from the rest, which then reads no interface.
    const float MostOfTheScreen = 0.5f;

    // Defined in every shader from the first camera on, so that a shader can tell that the game's pipeline draws it.
    const string UseAmbientKeyword = "USEAMBIENT_ON";
    const string UsePipelineKeyword = "USEPIPELINE";

    static readonly ShaderProperty InterfaceScale = "_InterfaceScale";

    static Camera? _screenCam;

    /// <summary>Run after each camera's view is taken: switches on the pipeline's keywords.</summary>
    readonly CommandList cameraPropertiesCMD = new("Set Camera Properties");
    readonly CommandList clearToBGColorCmdBuf = new("clear to background colour");
    readonly CommandList CopyToGameTextureCmdBuf = new("Copy to game texture");
    readonly CommandList ClearScreenToColorCmdBuf = new("blit screen buffer");
    readonly CommandList InterfaceBuffer = new("blit to interface buffer");
    readonly CommandList SetScreenAsTargetCmdBuf = new("blit to screen buffer");
    readonly CommandList ClearDepthBuffer = new("clear depth menu");
    RenderTexture? _preloaderTexture;

    /// <summary>
    /// The keywords' version when the pipeline's keywords were last switched on: while it stands, nothing has switched a keyword on
    /// or off since, and they are on.
    /// </summary>
    int _keywordsOnAsOf = -1;

    /// <summary>Whether this frame clears the screen only as it lays the composed picture on it.</summary>
    bool _clearLeftToComposing;

    /// <summary>
    /// The pixels of the interface's texture that this frame's interface drew, outside which it is clear: empty when it drew nothing
    /// and was neither cleared nor drawn, null when they are not known and the whole of it is read.
    /// </summary>
    PixelArea? _interfaceDrawn;

    public DominionRenderPipeline()
    {
        Inst = this;
        ScreenManager? screenManager = Scenes.Find<ScreenManager>();
        if (screenManager != null)
            _screenCam = screenManager.GetComponent<Camera>();

        SetScreenAsTargetCmdBuf.SetTarget(RenderTarget.Screen);
        cameraPropertiesCMD.EnableKeyword(UseAmbientKeyword);
        cameraPropertiesCMD.EnableKeyword(UsePipelineKeyword);
        ClearDepthBuffer.ClearTarget(stencil: true, color: null);
        Log.Info("USING RENDER PIPELINE: " + (screenManager != null ? "screen manager not null" : "screen manager null"));
    }

    public enum CamType
    {
        PlayerOneCam,
        PlayerTwoCam,
        InterfaceCam,
        ScreenCam,
        SceneView,
        PreloaderCam,
        Unknown,
    }

    /// <summary>What a camera is told while it is drawn. A command list that it returns is executed.</summary>
    public interface ICameraEvents
    {
        void OnPreCullSubmit(Camera cam);

        void OnPostCullSubmit(Camera cam);

        CommandList? OnPreRenderSubmit(Camera cam);

        CommandList? OnPostOpaqueSubmit(Camera cam);

        CommandList? OnPostRenderSubmit(Camera cam);
    }

    public static DominionRenderPipeline? Inst { get; private set; }

    /// <summary>
    /// Whether the composition reads the interface only where this frame's interface drew, and an interface that has nothing to show
    /// is left undrawn; the picture is the same.
    /// </summary>
    public static bool ReadsInterfaceOnlyWhereDrawn { get; set; } = true;

    /// <summary>
    /// Whether a frame that nobody sees leaves out what it would only hand to the device: clearing the interface and taking note of
    /// where it drew, drawing what no camera culled, and recording the composition's draws. What later frames read, the global
    /// values, the keywords and the current target, is set as in a shown frame.
    /// </summary>
    internal static bool LeavesOutUnseenWork { get; set; } = true;

    /// <summary>Whether the pipeline's keywords are switched on again only when some keyword has changed since; otherwise for every camera.</summary>
    internal static bool KeepsKeywordsOn { get; set; } = true;

    /// <summary>For tests: how many pixels short of what the interface drew the composition reads it on each side.</summary>
    internal static int InterfaceReadShortBy { get; set; }

    static ICameraMarshaller? Marshaller => CameraMarshaller.InstExists ? CameraMarshaller.Inst : null;

    /// <summary>Player one's view, when there is one and a material to put it on the screen with.</summary>
    static MainCamera? ComposedCamera => Managers.InstExists && Rendering.Inst != null && Rendering.Inst.blitMaterial != null &&
        Marshaller?.GetCamera(0) is { screenTexture: not null } camera ? camera : null;

    public static void SetScreenQuad(Camera camera) => _screenCam = camera;

    public static void DestroyResource(EngineObject? resource) => EngineObject.DestroyImmediate(resource);

    public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
    {
        // A composed frame is cleared where it is laid on the screen, and a clear here would only be cleared again.
        bool screenCleared = cameras.Count != 1 || cameras[0] == _screenCam;
        _clearLeftToComposing = screenCleared && ComposedCamera != null;
        _interfaceDrawn = null;
        if (screenCleared && !_clearLeftToComposing)
        {
            RecordClear(ClearScreenToColorCmdBuf, RenderTarget.Screen, Color.Black);
            context.Execute(ClearScreenToColorCmdBuf);
        }

        bool finalised = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            CamType type = GetCamType(cameras[i]);
            if (type == CamType.ScreenCam && !finalised)
            {
                Finalise(context);
                finalised = true;
            }

            if (ShouldRenderCamType(type))
                DrawCamera(context, cameras[i], type, GetCamEvents(type));
        }

        if (screenCleared && !finalised)
            Finalise(context);
    }

    internal static CamType GetCamType(Camera camera)
    {
        if (camera == _screenCam)
            return CamType.ScreenCam;
        if (camera.HasTag(PreloaderTag))
            return CamType.PreloaderCam;
        if (Marshaller is not { } marshaller)
            return CamType.Unknown;
        if (marshaller.GetMainCameraForCam(camera).OrNull() is { } player)
            return player.cameraId == 0 ? CamType.PlayerOneCam : CamType.PlayerTwoCam;

        InterfaceCamera? hud = marshaller.GetInterfaceCam();
        return hud != null && hud.interfaceCam == camera ? CamType.InterfaceCam : CamType.Unknown;
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing)
            return;

        DisposeTextures();
        RenderTexture?[] textures = [_emissiveObjectsTexture, _grownBloom, _emptyTexture, _coarseLight, _pixelLight, _preloaderTexture, .. _waterSurfaces];
        foreach (RenderTexture? texture in textures)
            DestroyResource(texture);
    }

    static bool ShouldRenderCamType(CamType type) =>
        type is not (CamType.PlayerOneCam or CamType.InterfaceCam) || Rendering.Inst == null || !Rendering.Inst.onlyRenderMenu;

    static MainCamera? GetCamEvents(CamType type) => type switch
    {
        CamType.PlayerOneCam => Marshaller?.GetCamera(0),
        CamType.PlayerTwoCam => Marshaller?.GetCamera(1),
        _ => null,
    };

    /// <summary>A callback that fails is logged, and the camera is drawn all the same.</summary>
    static void Raise(RenderContext context, ICameraEvents? events, Camera camera, Func<ICameraEvents, Camera, CommandList?> callback)
    {
        try
        {
            if (events != null && callback(events, camera) is { } list)
                context.Execute(list);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, camera);
        }
    }

    static CommandList? PreCull(ICameraEvents events, Camera camera)
    {
        events.OnPreCullSubmit(camera);
        return null;
    }

    static CommandList? PostCull(ICameraEvents events, Camera camera)
    {
        events.OnPostCullSubmit(camera);
        return null;
    }

    static void RecordClear(CommandList list, RenderTarget target, Color color)
    {
        list.Clear();
        list.SetTarget(target);
        list.ClearTarget(stencil: true, color);
    }

    static bool IsUnseen => LeavesOutUnseenWork && !Graphics.IsShowing;

    static void DrawSprites(RenderContext context, CullingResults culling, LayerMask layerMask)
    {
        // Nothing culled draws nothing, and unseen there is no depth of a layered target to clear for it.
        if (culling.Count > 0 || !IsUnseen)
            context.DrawRenderers(culling, layerMask);
    }

    static void DrawSprites(RenderContext context, CullingResults culling, LayerMask layerMask, SortingLayerRange sortingLayers) =>
        context.DrawRenderers(culling, layerMask, sortingLayers);

    static RenderTexture CreateTex(string name, int width, int height, TextureFilter filter, bool hasStencil = false) =>
        new(width, height, hasStencil) { Name = $"{name}_{width}x{height}", Filter = filter };

    /// <summary>Makes the texture when it is missing, and anew when it has another size.</summary>
    static RenderTexture Keep(ref RenderTexture? texture, string name, int width, int height, TextureFilter filter, bool hasStencil = false)
    {
        if (texture != null && texture.HasSize(width, height))
            return texture;

        DestroyResource(texture);
        return texture = CreateTex(name, width, height, filter, hasStencil);
    }

    void DrawCamera(RenderContext context, Camera camera, CamType type, MainCamera? player)
    {
        Raise(context, player, camera, PreCull);
        if (camera.OrthographicSize == 0 || !float.IsFinite(camera.OrthographicSize))
        {
            Log.Error($"Failed to get culling params for cam: {type}", camera);
            return;
        }

        // The interface's texture is rounded up to even sizes, so its view must be worked out from that and not from the window.
        RenderTexture? ownTarget = camera.Target;
        if (type == CamType.InterfaceCam)
            camera.Target = Marshaller?.GetInterfaceCam().OrNull()?.interfaceTarget;

        CullingResults culling = context.Cull(camera);
        Raise(context, player, camera, PostCull);
        context.SetUpCamera(camera);
        if (!KeepsKeywordsOn || Shader.KeywordVersion != _keywordsOnAsOf)
        {
            context.Execute(cameraPropertiesCMD);
            _keywordsOnAsOf = Shader.KeywordVersion;
        }

        Raise(context, player, camera, static (events, cam) => events.OnPreRenderSubmit(cam));
        DrawPass(context, camera, culling, type, player);
        context.Submit();
        camera.Target = ownTarget;
        Raise(context, player, camera, static (events, cam) => events.OnPostRenderSubmit(cam));
    }

    void DrawPass(RenderContext context, Camera camera, CullingResults culling, CamType type, MainCamera? player)
    {
        switch (type)
        {
            case CamType.PlayerOneCam or CamType.PlayerTwoCam:
                RenderMainCam(context, camera, culling, player!);
                break;
            case CamType.InterfaceCam:
                InterfaceRendering(context, camera, culling);
                break;
            case CamType.ScreenCam:
                MenuRendering(context, camera, culling);
                break;
            case CamType.PreloaderCam:
                PreloaderRendering(context, camera, culling);
                break;
            default:
                DrawSprites(context, culling, camera.CullingMask);
                break;
        }
    }

    void Finalise(RenderContext context)
    {
        if (ComposedCamera.OrNull() is not { } player)
        {
            // The composition went while the frame was drawn: the screen is still to be cleared.
            if (_clearLeftToComposing)
            {
                RecordClear(ClearScreenToColorCmdBuf, RenderTarget.Screen, Color.Black);
                context.Execute(ClearScreenToColorCmdBuf);
            }

            return;
        }

        // The one view with its bloom, at the screen's size, has a pass of its own, which reads no second view and takes each pixel
        // straight from the scene. A composition that leaves nothing of what is under it needs no clear beneath it.
        if (IsUnseen)
        {
            FinaliseUnseen(context, player);
            return;
        }

        Material composition = Rendering.Inst.blitMaterial!;
        bool oneView = Shader.Globals.GetVector(ComposesBloom).X > 0.5f && player.screenTexture!.HasSize(Screen.Width, Screen.Height) &&
            player.screenTexture.Filter == TextureFilter.Point;
        int pass = oneView && composition.Shader.PassCount > OneViewPass ? OneViewPass : 0;
        PixelArea? read = null;
        if (Shader.Globals.GetTexture(interfaceTextureName).OrNull() is { } hud)
        {
            Vector2 shownPixels = player.camera.VisibleArea.Size * Sprite.PixelsPerUnit;
            Vector2 scale = shownPixels / new Vector2(hud.Width, hud.Height);
            Emptied(ClearScreenToColorCmdBuf).SetGlobalVector(InterfaceScale, new Vector4(scale, 0, 0));
            if (_interfaceDrawn is { } drawn)
                read = OnTheScreen(drawn, hud, shownPixels);
        }
        else
        {
            ClearScreenToColorCmdBuf.Clear();
        }

        // Where the interface drew nothing, it adds nothing: the pass that does not read it gives the same pixels there. Within the
        // part of the screen that reads what it drew, the pass that does is laid over that, clipped, with the same quad.
        bool apart = read is { } part && composition.Shader.PassCount > pass + WithoutInterfacePasses &&
            (float)part.Width * part.Height < MostOfTheScreen * Screen.Width * Screen.Height;
        int under = apart ? pass + WithoutInterfacePasses : pass;
        ClearScreenToColorCmdBuf.SetTarget(RenderTarget.Screen);
        if (composition.Shader.BlendOf(under) != BlendMode.Opaque)
            ClearScreenToColorCmdBuf.ClearTarget(stencil: true, Color.Black);

        ClearScreenToColorCmdBuf.Blit(player.screenTexture, RenderTarget.Screen, composition, under);
        if (apart && !read!.Value.IsEmpty)
        {
            ClearScreenToColorCmdBuf.Blit(
                player.screenTexture, RenderTarget.Screen, composition, pass, clip: read.Value.ShareOf(Screen.Width, Screen.Height));
        }
        context.Execute(ClearScreenToColorCmdBuf);
        context.Submit();
    }

    /// <summary>What the composition leaves for later frames when nobody sees it: the interface's scale, and the screen as the target.</summary>
    void FinaliseUnseen(RenderContext context, MainCamera player)
    {
        if (Shader.Globals.GetTexture(interfaceTextureName).OrNull() is { } hud)
        {
            Vector2 shownPixels = player.camera.VisibleArea.Size * Sprite.PixelsPerUnit;
            Shader.Globals.SetVector(InterfaceScale, new Vector4(shownPixels / new Vector2(hud.Width, hud.Height), 0, 0));
        }

        context.Execute(SetScreenAsTargetCmdBuf);
    }

    void InterfaceRendering(RenderContext context, Camera camera, CullingResults culling)
    {
        if (camera.Target.OrNull() is not { } target)
            return;

        // An interface with nothing in view would only be cleared to be read as nothing; the composition leaves it out instead. Unseen,
        // nothing is culled, and nothing reads what it drew.
        if (culling.Count == 0 && (ReadsInterfaceOnlyWhereDrawn && Graphics.IsShowing || IsUnseen))
        {
            if (Graphics.IsShowing)
                _interfaceDrawn = PixelArea.Empty;
            PublishAndReturnToScreen(context, interfaceTextureName, target);
            return;
        }

        RecordClear(InterfaceBuffer, target, Color.Clear);
        context.Execute(InterfaceBuffer);
        context.BeginNotingTouched();
        DrawSprites(context, culling, camera.CullingMask);
        PixelArea drawn = context.EndNotingTouched();
        if (ReadsInterfaceOnlyWhereDrawn && Graphics.IsShowing)
            _interfaceDrawn = drawn;
        PublishAndReturnToScreen(context, interfaceTextureName, target);
    }

    void MenuRendering(RenderContext context, Camera camera, CullingResults culling)
    {
        context.Execute(SetScreenAsTargetCmdBuf);
        context.Execute(ClearDepthBuffer);
        DrawSprites(context, culling, camera.CullingMask);
    }

    void PreloaderRendering(RenderContext context, Camera camera, CullingResults culling)
    {
        // Once an island's cameras exist the composition covers the screen, so the loading screen has to be a part of it.
        RenderTexture? target = camera.Target;
        if (target == null && ComposedCamera != null)
            target = Keep(ref _preloaderTexture, "Preloader", Screen.Width, Screen.Height, TextureFilter.Point, hasStencil: true);

        RecordClear(CopyToGameTextureCmdBuf, target, Color.Clear);
        context.Execute(CopyToGameTextureCmdBuf);
        DrawSprites(context, culling, camera.CullingMask);
        PublishAndReturnToScreen(context, playerOneGameTextureName, target);
    }

    void PublishAndReturnToScreen(RenderContext context, ShaderProperty name, RenderTexture? texture)
    {
        CopyToGameTextureCmdBuf.Clear();
        CopyToGameTextureCmdBuf.SetGlobalTexture(name, texture);
        if (name == playerOneGameTextureName)
            CopyToGameTextureCmdBuf.SetGlobalFloat(ComposesBloom, 0);
        context.Execute(CopyToGameTextureCmdBuf);
        context.Execute(SetScreenAsTargetCmdBuf);
    }

    /// <summary>
    /// The screen's pixels that read the interface's texture within the drawn pixels. The composition reads, for a pixel at <c>p</c>
    /// from the screen's middle, the texel at <c>p * shown / screen</c> from the texture's middle, without filtering; a pixel more on
    /// each side leaves room for rounding.
    /// </summary>
    static PixelArea OnTheScreen(PixelArea drawn, Texture hud, Vector2 shownPixels)
    {
        int shortBy = InterfaceReadShortBy;
        drawn = new PixelArea(drawn.MinX + shortBy, drawn.MinY + shortBy, drawn.MaxX - shortBy, drawn.MaxY - shortBy);
        if (drawn.IsEmpty)
            return PixelArea.Empty;

        var screen = new Vector2(Screen.Width, Screen.Height);
        var half = new Vector2(hud.Width, hud.Height) / 2;
        var low = ((new Vector2(drawn.MinX, drawn.MinY) - half) / shownPixels + new Vector2(0.5f)) * screen;
        var high = ((new Vector2(drawn.MaxX, drawn.MaxY) - half) / shownPixels + new Vector2(0.5f)) * screen;
        var area = new PixelArea(
            (int)MathF.Floor(low.X) - 1, (int)MathF.Floor(low.Y) - 1, (int)MathF.Ceiling(high.X) + 1, (int)MathF.Ceiling(high.Y) + 1);
        return area.Within(Screen.Width, Screen.Height);
    }

    void ClearTexture(RenderContext context, RenderTarget target, Color color)
    {
        RecordClear(clearToBGColorCmdBuf, target, color);
        context.Execute(clearToBGColorCmdBuf);
    }
}
