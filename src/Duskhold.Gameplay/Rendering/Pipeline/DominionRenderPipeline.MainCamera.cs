namespace Duskhold;

// A player's view: light, the scene and its emission, bloom, the copy that the water mirrors, and the full-screen effects.
// Light, bloom and reflection hold no detail finer than an art pixel, so they are worked out at that size.
public sealed partial class DominionRenderPipeline
{
    public static readonly ShaderProperty finalEmissionTextureName = "_FinalEmissionTex";
    public static readonly ShaderProperty vhsEffectTextureName = "_VhsEffectTex";
    public static readonly ShaderProperty unscaledTimeName = "_UnscaledTime";
    public static readonly ShaderProperty caveTransitionTextureName = "_CaveTransition";

    const int PickPass = 0;
    const int ShrinkPass = 1;
    const int GrowPass = 2;
    const int QuarterPass = 3;
    const int GrowFourfoldPass = 4;
    const int GrowWithWaterPass = 5;
    const int GrowFourfoldWithWaterPass = 6;
    const int SmallestEmissionLevel = 4;

    // The passes of the bloom's blend: into a texture of the scene's size, and into a smaller one.
    const int SceneSizePass = 0;
    const int SmallerTargetPass = 1;

    /// <summary>Lights are summed once for a square of this many art pixels a side, and smoothed in between.</summary>
    const int LightCellPixels = 4;

    static readonly ShaderProperty TempWater = "TempWater";
    static readonly ShaderProperty PickedBloom = "_PickedBloom";
    static readonly ShaderProperty PlainScene = "_PlainScene";
    static readonly ShaderProperty LightTexture = "_LightTex";
    static readonly ShaderProperty LightView = "_LightView";
    static readonly ShaderProperty LightTexels = "_LightTexels";
    const string LightCellsKeyword = "LIGHT_CELLS";
    const string LightBytesKeyword = "LIGHT_BYTES";
    const string WaterWorkedOutKeyword = "WATER_WORKED_OUT";
    const int WorkOutWaterPass = 1;
    static readonly ShaderProperty WaterSurface = "_WaterSurface";
    static readonly ShaderProperty WaterSurfaceView = "_WaterSurfaceView";
    static readonly ShaderProperty SceneView = "_SceneView";
    static readonly ShaderProperty ComposesBloom = "_ComposesBloom";
    static readonly ShaderProperty ComposedAmbient = "_ComposedAmbient";

    readonly CommandList CopyToWaterTextureCmdBuf = new("Copy to water texture");
    readonly CommandList SetUnscaledTimeBuffer = new("Set unscaled time");
    readonly List<RenderTexture> _emissionTextures = [];
    (int Width, int Height, int Iterations, int Halvings) _emissionChain;
    RenderTexture? _emissiveObjectsTexture;
    RenderTexture? _grownBloom;
    RenderTexture? _emptyTexture;
    RenderTexture? _coarseLight;
    RenderTexture? _pixelLight;
    readonly RenderTexture?[] _waterSurfaces = new RenderTexture?[2];
    readonly ReachingLights _reachingLights = new();

    /// <summary>
    /// Whether one view is composed straight from its scene, with its bloom added on the way; if not, the bloomed view is drawn into
    /// a picture of its own first, as with two views. The picture is the same but for words in the world, which now take the bloom.
    /// </summary>
    public static bool BloomsWhileComposing { get; set; } = true;

    /// <summary>
    /// Whether the bloom halves twice in one pass, and grows back fourfold in one, keeping every other level of the chain: each pass
    /// must wait for the one before, and the levels are so small that the wait is most of what a pass costs. The glow reaches as
    /// far, and each level left out lends its share to its neighbours; it is not the same to the bit.
    /// </summary>
    public static bool QuartersBloom { get; set; } = true;

    /// <summary>
    /// Whether the bloom's last grow writes the largest level whole into a texture of its own, from the level as it was picked, and
    /// the water's copy of the bloomed scene beside it in the same pass, which then is not a pass of its own that must wait for the
    /// grow. The water takes the bloom of the art pixel under each of its texels rather than the bloom read for the middle of the
    /// scene's pixel there, a fraction of an art pixel off; it is not the same to the bit.
    /// </summary>
    public static bool GrowsWithTheWatersCopy { get; set; } = true;

    /// <summary>
    /// Whether the water's surface is worked out once for each art pixel, into a texture that the water lays on the screen a texel
    /// under each pixel, instead of for every pixel of the screen that the art pixel covers. The picture is the same, but that a
    /// crest or a fleck of foam on the very edge of showing, rounded a little apart, may fall the other way on a few art pixels.
    /// </summary>
    public static bool WorksOutWaterOnce { get; set; } = true;

    /// <summary>
    /// Whether the lights' cells are smoothed once for each art pixel, into a texture that the shaders read without filtering; if not,
    /// every pixel drawn smooths them for itself. The picture is the same.
    /// </summary>
    public static bool SmoothsLightOnce { get; set; } = true;

    /// <summary>
    /// Whether the light smoothed once is kept in 8 bits a channel, which the shaders read as the floats that it came out as to their
    /// last bit, instead of in floats. The picture is the same, but that a rare pixel may round a step the other way.
    /// </summary>
    public static bool KeepsLightInBytes { get; set; } = true;

    /// <summary>
    /// Whether the lights are summed a square of cells at a time, each square handed only the lights that reach it, rather than all
    /// of them over the whole texture; the others add nothing to its cells. The picture is the same.
    /// </summary>
    public static bool PassesOnlyReachingLights { get; set; } = true;

    /// <summary>
    /// Whether the bloom's pick reads the glow through a point filter where the middle of each of its texels is the middle of a pixel
    /// of the glow, as where the scene is an odd number of its pixels to an art pixel: the filter would weigh that pixel alone there,
    /// and reading only it touches half the rows. The picture is the same.
    /// </summary>
    public static bool PicksGlowUnfiltered { get; set; } = true;

    /// <summary>
    /// The cells a side of the squares that the lights are summed for, each with the lights that reach it. Half the renderer's
    /// tile: a square of 16 costs more in draws than it saves, one of 64 leaves each tile most of its lights.
    /// </summary>
    const int LightSquareCells = 32;

    static bool ArePlayersSwapped => CameraMarshaller.Inst.camerasCurrentlySplit && Managers.COOP_ENABLED && Rendering.SwapsPlayers;

    internal IReadOnlyList<RenderTexture> CreateEmissionTextures(int width, int height, int emissionIterations)
    {
        int halvings = QuartersBloom ? 2 : 1;
        if (_emissionChain == (width, height, emissionIterations, halvings))
            return _emissionTextures;

        DisposeTextures();
        _emissionChain = (width, height, emissionIterations, halvings);
        for (int level = 0, step; level <= emissionIterations; level += step)
        {
            _emissionTextures.Add(CreateTex($"EmissionTex_{level}", width, height, TextureFilter.Bilinear));
            if (width < SmallestEmissionLevel || height < SmallestEmissionLevel)
                break;

            // An odd count of halvings ends on a single one.
            step = Math.Max(1, Math.Min(halvings, emissionIterations - level));
            (width, height) = (width >> step, height >> step);
        }

        return _emissionTextures;
    }

    void DisposeTextures()
    {
        _emissionTextures.ForEach(DestroyResource);
        _emissionTextures.Clear();
        _emissionChain = default;
    }

    void RenderMainCam(RenderContext context, Camera camera, CullingResults culling, MainCamera playerCamera)
    {
        SetUnscaledTimeBuffer.Clear();
        SetUnscaledTimeBuffer.SetGlobalFloat(unscaledTimeName, Time.UnscaledNow);
        context.Execute(SetUnscaledTimeBuffer);
        if (!Graphics.IsShowing || playerCamera is not { screenTexture: { } scene, ReflectionRendTexture: { } reflection })
            return;

        Rendering settings = Rendering.Inst;
        bool second = playerCamera.cameraId != 0 ^ ArePlayersSwapped;
        ShaderProperty game = second ? playerTwoGameTextureName : playerOneGameTextureName;

        // A full-screen effect starts again from the plain scene, so that is where the words go when there is one.
        Material? effect = second ? settings.fullscreenEffectsMaterialPlayerTwo : settings.fullscreenEffectsMaterialPlayerOne;

        // One view, shown as it is, is laid on the screen straight from the scene, and the composition adds its bloom on the way,
        // which saves a picture the size of the window. Two views share the bloom's textures, so each adds its own at once.
        bool bloomsInComposing = BloomsWhileComposing && !second && !CameraMarshaller.Inst.camerasCurrentlySplit && effect == null &&
            !settings.renderVhsEffect;

        Vector4 artGrid = DrawLight(context, camera, settings.lightMaterial, settings.lightSmoothingMaterial);
        WorkOutWater(context, playerCamera, reflection, artGrid);
        RenderTexture emissive = DrawScene(context, camera, culling, scene);
        bool waterCopied = AddBloom(context, scene, emissive, game, reflection, bloomsInComposing);
        Material? water = second ? settings.waterMaterialInstance2 : settings.waterMaterialInstance;
        CopyToWater(context, culling, waterCopied ? null : new WaterSource(bloomsInComposing ? scene : null, game), reflection, water);
        playerCamera.OnReflectionDrawn();

        DrawUnreflected(context, camera, culling, effect == null ? game : scene);
        if (settings.renderVhsEffect)
            ApplyVhsEffect(context, scene, game);
        if (effect != null)
            ApplyFullscreenEffect(context, scene, game, effect);
    }

    /// <summary>
    /// Sums the lights into a texture, so that a sprite's pixel costs one look-up however many there are. Returns the world rectangle
    /// that its art pixels cover, which lie on the art's grid.
    /// </summary>
    Vector4 DrawLight(RenderContext context, Camera camera, Material material, Material smoothing)
    {
        // The cells are fixed in the world, or the light would crawl as the camera moves.
        const float CellSize = LightCellPixels / Sprite.PixelsPerUnit;
        Rect shown = camera.SnappedView;
        Vector2 corner = Vector2.Round(camera.VisibleArea.Min / CellSize - Vector2.One) * CellSize;
        int columns = (int)(Math.Abs(camera.OrthographicSize) * 2 * camera.Aspect / CellSize) + 3;
        int rows = (int)(Math.Abs(camera.OrthographicSize) * 2 / CellSize) + 3;
        RenderTexture coarse = Keep(ref _coarseLight, "CoarseLight", columns, rows, TextureFilter.Bilinear);

        var view = new Vector4(corner, columns * CellSize, rows * CellSize);
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        list.SetGlobalVector(LightView, view);
        list.SetGlobalVector(LightTexels, new Vector4(columns * LightCellPixels, rows * LightCellPixels, 0, 0));
        list.SetGlobalVector(SceneView, new Vector4(shown.Min, shown.width, shown.height));
        context.Execute(list);
        SumLights(context, material, coarse, view);

        list = Emptied(CopyToGameTextureCmdBuf);
        if (SmoothsLightOnce)
        {
            // Smoothing a cell costs a filtered read and holding it to 8 bits; done once for each art pixel here, and kept so that
            // it reads back as the floats it came out as, it is not done again for every pixel of every sprite that the art pixel
            // covers on the screen.
            RenderTexture pixels = KeepPixelLight(columns * LightCellPixels, rows * LightCellPixels);
            list.Blit(coarse, pixels, smoothing);
            list.DisableKeyword(LightCellsKeyword);
            if (KeepsLightInBytes)
                list.EnableKeyword(LightBytesKeyword);
            else
                list.DisableKeyword(LightBytesKeyword);
            list.SetGlobalTexture(LightTexture, pixels);
        }
        else
        {
            list.EnableKeyword(LightCellsKeyword);
            list.SetGlobalTexture(LightTexture, coarse);
        }

        context.Execute(list);
        return view;
    }

    /// <summary>
    /// Works the water's surface out once for each art pixel of the view from the bottom of the art's grid up to the shore, when
    /// <see cref="WorksOutWaterOnce"/>; the water then lays it on the screen from that texture.
    /// </summary>
    void WorkOutWater(RenderContext context, MainCamera player, RenderTexture reflection, Vector4 artGrid)
    {
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        Water? water = player.Water;
        int columns = (int)MathF.Round(artGrid.Z * Sprite.PixelsPerUnit);
        int belowShore = water == null ? 0 : (int)MathF.Ceiling((water.Shore - artGrid.Y) * Sprite.PixelsPerUnit) + 1;
        int rows = Math.Min(belowShore, (int)MathF.Round(artGrid.W * Sprite.PixelsPerUnit));
        if (!WorksOutWaterOnce || water == null || rows < 1)
        {
            list.DisableKeyword(WaterWorkedOutKeyword);
            context.Execute(list);
            return;
        }

        ref RenderTexture? kept = ref _waterSurfaces[Math.Clamp(player.cameraId, 0, _waterSurfaces.Length - 1)];
        RenderTexture surface = Keep(ref kept, "WaterSurface", columns, rows, TextureFilter.Point);
        list.SetGlobalVector(WaterSurfaceView, new Vector4(artGrid.X, artGrid.Y, columns / Sprite.PixelsPerUnit, rows / Sprite.PixelsPerUnit));
        list.Blit(reflection, surface, water.Surface, WorkOutWaterPass);
        list.SetGlobalTexture(WaterSurface, surface);
        list.EnableKeyword(WaterWorkedOutKeyword);
        context.Execute(list);
    }

    /// <summary>
    /// Sums the lights into the cells: a square of cells at a time, each given only the lights that reach it, when
    /// <see cref="PassesOnlyReachingLights"/>. Every square is the one quad over the whole texture, clipped to the square's cells, so
    /// each cell's place comes out as when the quad is drawn whole.
    /// </summary>
    void SumLights(RenderContext context, Material material, RenderTexture coarse, Vector4 view)
    {
        const float CellSize = LightCellPixels / Sprite.PixelsPerUnit;
        var corner = new Vector2(view.X, view.Y);
        int columns = coarse.Width, rows = coarse.Height;
        if (!PassesOnlyReachingLights)
        {
            _reachingLights.HandTo(material, view, margin: CellSize, onlyReaching: false);
            CommandList whole = Emptied(CopyToGameTextureCmdBuf);
            whole.Blit(_emptyTexture, coarse, material);
            context.Execute(whole);
            context.Submit();
            return;
        }

        for (int y = 0; y < rows; y += LightSquareCells)
        {
            for (int x = 0; x < columns; x += LightSquareCells)
            {
                int width = Math.Min(LightSquareCells, columns - x), height = Math.Min(LightSquareCells, rows - y);
                var min = corner + new Vector2(x, y) * CellSize;
                _reachingLights.HandTo(material, new Vector4(min, width * CellSize, height * CellSize), margin: CellSize, onlyReaching: true);
                CommandList square = Emptied(CopyToGameTextureCmdBuf);
                var clip = new Rect((float)x / columns, (float)y / rows, (float)width / columns, (float)height / rows);
                square.Blit(_emptyTexture, coarse, material, clip: clip);
                context.Execute(square);

                // The material's lights change for the next square, so this one is handed to the device now.
                context.Submit();
            }
        }
    }

    RenderTexture KeepPixelLight(int width, int height)
    {
        if (_pixelLight != null && _pixelLight.HasSize(width, height) && _pixelLight.HoldsFloats != KeepsLightInBytes)
            return _pixelLight;

        DestroyResource(_pixelLight);
        return _pixelLight = new RenderTexture(width, height, holdsFloats: !KeepsLightInBytes) { Name = $"PixelLight_{width}x{height}", Filter = TextureFilter.Point };
    }

    RenderTexture DrawScene(RenderContext context, Camera camera, CullingResults culling, RenderTexture scene)
    {
        RenderTexture emissive = Keep(ref _emissiveObjectsTexture, "EmissiveObjects", scene.Width, scene.Height, TextureFilter.Bilinear);
        // Both targets are cleared together, each to its own colour, or each clear would be a pass of its own.
        CommandList list = Emptied(clearToBGColorCmdBuf);
        list.SetTargets(scene, emissive);
        list.ClearTarget(stencil: true, camera.Background, glow: Color.Clear);
        context.Execute(list);
        var reflected = SortingLayerRange.Below(Rendering.Inst.unreflectedSortingLayer);
        DrawSprites(context, culling, camera.CullingMask & ~Rendering.Inst.reflectionMask, reflected);
        return emissive;
    }

    /// <summary>Words and glyphs in the world: drawn over the finished picture once the water has taken its copy.</summary>
    void DrawUnreflected(RenderContext context, Camera camera, CullingResults culling, RenderTarget target)
    {
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        list.SetTarget(target);
        context.Execute(list);
        var unreflected = SortingLayerRange.From(Rendering.Inst.unreflectedSortingLayer);
        DrawSprites(context, culling, camera.CullingMask & ~Rendering.Inst.reflectionMask, unreflected);
    }

    /// <summary>
    /// Adds the bloom to the view, or leaves it to the composition; and, when the last grow takes it on the way, the water's copy of
    /// the bloomed scene, which it says by returning true.
    /// </summary>
    bool AddBloom(RenderContext context, RenderTexture scene, RenderTexture emissive, ShaderProperty game, RenderTexture reflection, bool inComposing)
    {
        Rendering settings = Rendering.Inst;
        if (_emptyTexture == null)
            ClearTexture(context, _emptyTexture = CreateTex("EmptyTexture", 1, 1, TextureFilter.Point), Color.Clear);

        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        Material bloom = settings.emissionMaterial;
        var levels = CreateEmissionTextures(reflection.Width, reflection.Height, settings.renderEmissive ? settings.emissionIterations : -1);
        if (levels.Count > 0)
        {
            emissive.Filter = PicksGlowUnfiltered && LiesOverPixelMiddles(levels[0], emissive) ? TextureFilter.Point : TextureFilter.Bilinear;
            list.Blit(emissive, levels[0], bloom, PickPass);
        }
        for (int level = 1; level < levels.Count; level++)
            list.Blit(levels[level - 1], levels[level], bloom, IsQuarter(levels[level - 1], levels[level]) ? QuarterPass : ShrinkPass);

        // The largest level is the water's size, so its grow can write the water's copy too.
        bool withWater = GrowsWithTheWatersCopy && levels.Count > 1;
        for (int level = levels.Count - 2; level >= (withWater ? 1 : 0); level--)
            list.Blit(levels[level + 1], levels[level], bloom, IsQuarter(levels[level], levels[level + 1]) ? GrowFourfoldPass : GrowPass);

        RenderTexture? final = levels.Count > 0 ? levels[0] : _emptyTexture;
        if (withWater)
        {
            final = Keep(ref _grownBloom, "EmissionTex_0_Grown", levels[0].Width, levels[0].Height, TextureFilter.Bilinear);
            list.RequestTemporary(TempWater, reflection);
            list.SetGlobalTexture(PickedBloom, levels[0]);
            list.SetGlobalTexture(PlainScene, scene);
            list.Blit(levels[1], final, TempWater, bloom, IsQuarter(levels[0], levels[1]) ? GrowFourfoldWithWaterPass : GrowWithWaterPass);
        }

        list.SetGlobalTexture(finalEmissionTextureName, final);
        if (game == playerOneGameTextureName)
            list.SetGlobalFloat(ComposesBloom, inComposing ? 1 : 0);
        if (inComposing)
        {
            // The hour's light goes back to the world's once the camera is drawn, and the composition needs this view's.
            list.SetGlobalVector(ComposedAmbient, Shader.Globals.GetVector(PerCameraRenderSettings.customAmbientColour));
            list.SetGlobalTexture(game, scene);
        }
        else
        {
            list.RequestTemporary(game, scene);
            list.Blit(scene, game, settings.emissionBlendMaterial, SceneSizePass);
        }

        context.Execute(list);
        return withWater;
    }

    static bool IsQuarter(RenderTexture larger, RenderTexture smaller) => larger.Width >= 4 * smaller.Width;

    // Whether the middle of every texel of the smaller texture lies on the middle of a pixel of the larger: an odd whole number of
    // them to a texel each way.
    internal static bool LiesOverPixelMiddles(RenderTexture smaller, RenderTexture larger) =>
        larger.Width % smaller.Width == 0 && larger.Height % smaller.Height == 0 && larger.Width / smaller.Width % 2 == 1 &&
        larger.Height / smaller.Height % 2 == 1;

    /// <summary>Where the water's copy is taken from: the plain scene, with its bloom added as the composition will add it, or the bloomed view.</summary>
    readonly record struct WaterSource(RenderTexture? PlainScene, ShaderProperty Game);

    /// <summary>
    /// The water mirrors the finished picture, at its own size: taken from its source, unless the bloom has already taken it.
    /// </summary>
    void CopyToWater(RenderContext context, CullingResults culling, WaterSource? source, RenderTexture reflection, Material? water)
    {
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        if (source is not { } taken)
        {
            // What the water mirrors of the world is drawn over the copy.
            list.SetTarget(TempWater);
        }
        else
        {
            list.RequestTemporary(TempWater, reflection);
            if (taken.PlainScene.OrNull() is { } plainScene)
                list.Blit(plainScene, TempWater, Rendering.Inst.emissionBlendMaterial, SmallerTargetPass);
            else
                list.Blit(taken.Game, TempWater);
        }

        context.Execute(list);
        if (!Managers.InstExists || Rendering.Inst.renderReflections)
            DrawSprites(context, culling, Rendering.Inst.reflectionMask);

        list = Emptied(CopyToWaterTextureCmdBuf);
        list.Blit(TempWater, reflection, water);
        list.ReleaseTemporary(TempWater);
        context.Execute(list);
    }

    void ApplyVhsEffect(RenderContext context, RenderTexture scene, ShaderProperty game)
    {
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        list.RequestTemporary(vhsEffectTextureName, scene);
        list.Blit(game, vhsEffectTextureName, Rendering.Inst.vhsEffectMaterial);
        list.Blit(vhsEffectTextureName, game);
        context.Execute(list);
    }

    void ApplyFullscreenEffect(RenderContext context, RenderTexture scene, ShaderProperty game, Material effect)
    {
        CommandList list = Emptied(CopyToGameTextureCmdBuf);
        list.RequestTemporary(caveTransitionTextureName, scene);
        list.Blit(scene, caveTransitionTextureName, effect);
        list.Blit(caveTransitionTextureName, game);
        list.ReleaseTemporary(caveTransitionTextureName);
        context.Execute(list);
    }

    static CommandList Emptied(CommandList list)
    {
        list.Clear();
        return list;
    }
}
