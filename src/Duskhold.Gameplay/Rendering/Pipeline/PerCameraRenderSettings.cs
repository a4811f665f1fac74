/*
 * Swaps the global ambient colour for this camera's own before culling and puts the saved one back
 * after the camera is drawn. Both times, the colour then in force reaches shaders through a
 * returned command list, which takes effect only when the caller executes it.
 */
namespace Duskhold;

/// <summary>Gives one camera an ambient colour of its own for as long as it draws.</summary>
public sealed class PerCameraRenderSettings : Component, DominionRenderPipeline.ICameraEvents
{
    public static readonly ShaderProperty customAmbientColour = "_CustomAmbientColour";

    public bool shouldOverrideSettings;
    public Color targetAmbientSkyColourOverride = Color.White;

    readonly CommandList setAmbientCmdBuf = new("Set Ambient Colour");
    Color cachedGlobalAmbientSkyColour = Color.White;
    bool needsReset;

    public void SetState(bool state) => shouldOverrideSettings = state;

    public void OnPreRender()
    {
        // Pre-cull and pre-render both come here: a second swap would save the override as the
        // global colour, and the restore would then leave it in place.
        if (needsReset || !shouldOverrideSettings)
            return;

        cachedGlobalAmbientSkyColour = Graphics.AmbientColor;
        Graphics.AmbientColor = targetAmbientSkyColourOverride;
        needsReset = true;
    }

    public void OnPostRender()
    {
        // Tests the swap itself, so switching shouldOverrideSettings off mid-draw still restores
        // the colour.
        if (!needsReset)
            return;

        Graphics.AmbientColor = cachedGlobalAmbientSkyColour;
        cachedGlobalAmbientSkyColour = Color.White;
        needsReset = false;
    }

    public void OnPreCullSubmit(Camera cam) => OnPreRender();

    public void OnPostCullSubmit(Camera cam)
    {
    }

    public CommandList OnPreRenderSubmit(Camera cam)
    {
        OnPreRender();
        return PublishAmbientColour();
    }

    public CommandList? OnPostOpaqueSubmit(Camera cam) => null;

    public CommandList OnPostRenderSubmit(Camera cam)
    {
        OnPostRender();
        return PublishAmbientColour();
    }

    CommandList PublishAmbientColour()
    {
        // Both callbacks share this list, so a returned one must be executed before the next call
        // re-records it.
        setAmbientCmdBuf.Clear();
        setAmbientCmdBuf.SetGlobalColor(customAmbientColour, Graphics.AmbientColor);
        return setAmbientCmdBuf;
    }
}
