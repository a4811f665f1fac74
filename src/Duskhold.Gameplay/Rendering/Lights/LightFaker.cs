/*
 * Holds the lights in two fixed tables, one for spots and one for the other kinds, and in
 * LateUpdate condenses the shining ones to the front of parallel vector arrays. The arrays and
 * their counts go out as shader globals, which ReachingLights reads back to choose the lights for
 * a part of the view. Entries past a count keep values from earlier frames, so a reader must stop
 * at the count.
 */
namespace Duskhold;

/// <summary>Packs the registered lights into the global arrays that the shaders light the world from.</summary>
public sealed class LightFaker : Component
{
    public const int MAX_LIGHTS = 100;

    public static readonly ShaderProperty LIGHT_NUM_NAME = "_Lights_numLights";
    public static readonly ShaderProperty LIGHT_POS_ARRAY = "_Light_PositionArray";
    public static readonly ShaderProperty LIGHT_COLOR_ARRAY = "_Light_ColorArray";
    public static readonly ShaderProperty SPOT_LIGHT_NUM_NAME = "_SpotLights_numLights";
    public static readonly ShaderProperty SPOT_LIGHT_POS_ARRAY = "_SpotLight_PositionArray";
    public static readonly ShaderProperty SPOT_LIGHT_COLOR_ARRAY = "_SpotLight_ColorArray";
    public static readonly ShaderProperty SPOT_LIGHT_DIRECTION_ARRAY = "_SpotLight_DirectionArray";
    public static readonly ShaderProperty SPOT_LIGHT_DEPTH_MULT_NAME = "_SpotLights_depthMultiplier";

    /// <summary>
    /// ReachingLights leaves no spot out while this is not finite, because a spot's colour is
    /// scaled by it.
    /// </summary>
    [Setting] float _spotLightDepthMultiplier = 1;

    readonly Light?[] _sceneLights = new Light?[MAX_LIGHTS];
    readonly Light?[] _sceneSpotLights = new Light?[MAX_LIGHTS];
    readonly Vector4[] _sceneLightPositions = new Vector4[MAX_LIGHTS];
    readonly Vector4[] _sceneLightColors = new Vector4[MAX_LIGHTS];
    readonly Vector4[] _sceneSpotLightPositions = new Vector4[MAX_LIGHTS];
    readonly Vector4[] _sceneSpotLightColors = new Vector4[MAX_LIGHTS];
    readonly Vector4[] _sceneSpotLightDirections = new Vector4[MAX_LIGHTS];

    /// <summary>The island's packer; null where there is no island, and once it has been unloaded.</summary>
    internal static LightFaker? Current => Managers.InstExists && Managers.Inst.lightFaker != null ? Managers.Inst.lightFaker : null;

    /// <summary>A light that finds its table full is left out.</summary>
    public void RegisterNewLight(Light light)
    {
        Light?[] table = TableFor(light);
        // Takes the first free slot without looking for the light elsewhere: one registered twice
        // holds two slots and is summed twice, and deregistering frees one of them.
        int slot = Array.FindIndex(table, static held => held == null);
        if (slot >= 0)
            table[slot] = light;
    }

    public void DeregisterLight(Light light)
    {
        Light?[] table = TableFor(light);
        int slot = Array.IndexOf(table, light);
        if (slot >= 0)
            table[slot] = null;
    }

    public void UpdateShaderLights()
    {
        Shader.Globals.SetInt(LIGHT_NUM_NAME, Condense(_sceneLights, _sceneLightPositions, _sceneLightColors, directions: null));
        Shader.Globals.SetInt(
            SPOT_LIGHT_NUM_NAME, Condense(_sceneSpotLights, _sceneSpotLightPositions, _sceneSpotLightColors, _sceneSpotLightDirections));
        Shader.Globals.SetFloat(SPOT_LIGHT_DEPTH_MULT_NAME, _spotLightDepthMultiplier);
        BindArrays();
    }

    /// <summary>
    /// Binds the arrays while they are still zero, so the names are set before the first LateUpdate
    /// fills them.
    /// </summary>
    protected override void Awake() => BindArrays();

    protected override void LateUpdate() => UpdateShaderLights();

    static int Condense(Light?[] table, Vector4[] positions, Vector4[] colors, Vector4[]? directions)
    {
        // Both the next free index and the result. With slots A, empty, B at intensity 0 and C, A
        // goes to 0, C to 1, and 2 is returned.
        int count = 0;
        foreach (Light? light in table)
        {
            // A light skipped here keeps its slot, so it shines again without registering anew.
            if (light == null || !light.IsActiveAndEnabled || light.Intensity == 0)
                continue;

            Transform transform = light.Transform;
            Vector3 position = transform.Position;
            // Range travels in z and intensity in w, where ReachingLights.Reaches looks for them.
            positions[count] = new Vector4(position.XY, light.Range, light.Intensity);
            // The light's own alpha is replaced by its z position, as the position vector has no
            // room left.
            colors[count] = light.Color.WithAlpha(position.Z).ToVector4();
            // The x scale gives the direction its sign and length: scale -1 at angle 0 points to
            // (-1, 0). The cone angle goes in w in radians, so 90 degrees becomes about 1.57.
            directions?[count] = new Vector4(
                new Vector2(transform.WorldScale.X, 0).Rotated(transform.Angle), 0, light.SpotAngle * MathX.DegreesToRadians);
            count++;
        }

        return count;
    }

    /// <summary>
    /// Kind must be the same when deregistering as when registering, or the wrong table is searched
    /// and the slot stays taken.
    /// </summary>
    Light?[] TableFor(Light light) => light.Kind == LightKind.Spot ? _sceneSpotLights : _sceneLights;

    void BindArrays()
    {
        Shader.Globals.SetVectorArray(LIGHT_POS_ARRAY, _sceneLightPositions);
        Shader.Globals.SetVectorArray(LIGHT_COLOR_ARRAY, _sceneLightColors);
        Shader.Globals.SetVectorArray(SPOT_LIGHT_POS_ARRAY, _sceneSpotLightPositions);
        Shader.Globals.SetVectorArray(SPOT_LIGHT_COLOR_ARRAY, _sceneSpotLightColors);
        Shader.Globals.SetVectorArray(SPOT_LIGHT_DIRECTION_ARRAY, _sceneSpotLightDirections);
    }
}
