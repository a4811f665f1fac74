namespace Duskhold;

/// <summary>The scene's render settings: the materials and switches that the pipeline reads.</summary>
public sealed class Rendering : Component
{
    public static readonly ShaderProperty DrawSecond = "_DrawSecond";
    public static readonly ShaderProperty HorizontalSplit = "_HorizontalSplit";
    public static readonly ShaderProperty CurrentZoom = "_CurrentZoom";
    public static readonly ShaderProperty SkyToSkyCoop = "_SkytoSkyCoop";

    /// <summary>Layers that are seen only in the water.</summary>
    public LayerMask reflectionMask;

    /// <summary>
    /// Renderers on this sorting layer or above are drawn after the water has taken its copy of the picture, so that the words
    /// and key glyphs in the world are not mirrored.
    /// </summary>
    public int unreflectedSortingLayer = int.MaxValue;
    public LayerMask withRenderMainMask;
    public LayerMask withoutRenderMainMask;
    public Material? fullscreenEffectsMaterialPlayerOne;
    public Material? fullscreenEffectsMaterialPlayerTwo;
    public Material? blitMaterial;
    public Material lightMaterial = null!;
    public Material lightSmoothingMaterial = null!;
    public Material waterMaterial = null!;
    public Material emissionMaterial = null!;
    public Material emissionBlendMaterial = null!;
    public Material? vhsEffectMaterial;
    public bool renderEmissive;
    public bool renderVhsEffect;
    public bool renderReflections = true;
    public bool onlyRenderMenu;

    /// <summary>How often the emission is halved in size; each time doubles the bloom's reach.</summary>
    public int emissionIterations = 4;

    [NonSerialized] public Material waterMaterialInstance = null!;
    [NonSerialized] public Material waterMaterialInstance2 = null!;

    /// <summary>Something that draws differently without the game's own pipeline.</summary>
    public interface IPipelineInterface
    {
        void OnPipelineToggle(bool pipelineOn);
    }

    public static Rendering Inst { get; private set; } = null!;

    /// <summary>Whether the players have chosen to trade their halves of the screen.</summary>
    internal static bool SwapsPlayers => Menu.InstExists && Menu.Inst.coopSwapPlayers;

    public static void InitShaderValues()
    {
        const int FirstZoom = 3;
        ShaderValues globals = Shader.Globals;
        globals.SetInt(DrawSecond, 0);
        globals.SetInt(HorizontalSplit, 0);
        globals.SetInt(CurrentZoom, FirstZoom);
        globals.SetInt(SkyToSkyCoop, 0);
        globals.SetFloat("_ScreenFade", 0);
        globals.SetVectorArray(LightFaker.LIGHT_POS_ARRAY, new Vector4[LightFaker.MAX_LIGHTS]);
        globals.SetColor(PerCameraRenderSettings.customAmbientColour, Color.White);
        globals.SetFloat("_Wind", 0);
    }

    // In Awake, so that the first values never overwrite what the screen manager and the marshaller set as they wake and start.
    protected override void Awake()
    {
        Inst = this;
        waterMaterialInstance = new Material(waterMaterial);
        waterMaterialInstance2 = new Material(waterMaterial);
        InitShaderValues();
    }
}
