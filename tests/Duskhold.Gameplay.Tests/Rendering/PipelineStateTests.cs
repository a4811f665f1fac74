using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

/// <summary>What the pipeline leaves for the frames after it.</summary>
public sealed class PipelineStateTests
{
    static readonly ShaderProperty InterfaceScale = "_InterfaceScale";
    static readonly ShaderProperty Ambient = PerCameraRenderSettings.customAmbientColour;

    /// <summary>
    /// An unseen frame that leaves out what only the device would get sets every global value that later frames read as a frame
    /// that records it all: the interface's texture and scale, the views' ambient light and the time; and a frame shown after such
    /// frames is the same picture, above the water, whose ripples move on. One view and two side by side, with an interface that
    /// has something to show, which an unseen frame does not cull.
    /// </summary>
    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnseenFrameLeavesWhatLaterFramesReadAsOneThatRecordsEverything(bool split)
    {
        using var stage = new BareStage(1280, 720).WithIdleRealm();
        using var screen = new OffscreenHost(1280, 720);
        Place(stage, "position: [0, 3, 1]\nscale: [40, 5.8, 1]\nMeshRenderer: { color: [0.5, 0.5, 0.5] }");
        if (split)
        {
            Managers.COOP_ENABLED = true;
            CameraMarshaller.Inst.StartSplitCameras(bypassFadeOut: true);
            CameraMarshaller.Inst.ToggleSplitOrientation();
            stage.Host.Step();
        }

        Vector3 hud = CameraMarshaller.Inst.GetInterfaceCam().interfaceCam.Transform.Position + new Vector3(0, 0, 1);
        Entity square = Place(stage, "layer: UI\nscale: [0.5, 0.5, 1]\nMeshRenderer: { color: 00ff00, material: Materials/Unlit }");
        square.Transform.Position = hud + new Vector3(1, 1, 0);

        var (recorded, recordedPicture) = AfterUnseenFrames(stage, screen, leavesOut: false);
        var (leftOut, leftOutPicture) = AfterUnseenFrames(stage, screen, leavesOut: true);

        Assert.NotNull(recorded.Texture);
        Assert.NotEqual(Sentinel, recorded.Scale);
        Assert.NotEqual(Sentinel, recorded.Ambient);
        Assert.Equal(recorded, leftOut);
        int aboveTheWater = recordedPicture.Height - (int)stage.Camera.camera.WorldToScreen(new Vector3(0, 0.5f, 0)).Y;
        int bytes = aboveTheWater * recordedPicture.Width * Picture.BytesPerPixel;
        Assert.True(recordedPicture.Pixels.AsSpan(0, bytes).SequenceEqual(leftOutPicture.Pixels.AsSpan(0, bytes)));
    }

    /// <summary>
    /// The pipeline's keywords are on in every frame from the first camera on, though they are switched on again only after some
    /// keyword changed: switched off between frames, or all cleared, or another switched on and off, they are on at the next frame.
    /// </summary>
    [Scenario]
    public void ThePipelinesKeywordsAreOnInEveryFrameWhateverChangedTheKeywordsBetween()
    {
        using var stage = new BareStage(1280, 720);
        string[] keywords = ["USEPIPELINE", "USEAMBIENT_ON"];
        Action[] betweenFrames =
        [
            () => { },
            () => Shader.DisableKeyword("USEPIPELINE"),
            () => Array.ForEach(keywords, Shader.DisableKeyword),
            () =>
            {
                Shader.EnableKeyword("SOME_OTHER");
                Shader.DisableKeyword("SOME_OTHER");
                Shader.DisableKeyword("USEAMBIENT_ON");
            },
        ];

        foreach (Action change in betweenFrames)
        {
            change();
            stage.Host.Step();
            Assert.All(keywords, keyword => Assert.True(Shader.IsKeywordEnabled(keyword), keyword));
        }
    }

    static readonly Vector4 Sentinel = new(-7, -7, -7, -7);

    /// <summary>The values that an unseen frame set, each first spoilt so that only what the frame set is read; then a picture.</summary>
    static ((Texture? Texture, Vector4 Scale, Vector4 Ambient) Globals, Picture Shown) AfterUnseenFrames(
        BareStage stage, OffscreenHost screen, bool leavesOut)
    {
        DominionRenderPipeline.LeavesOutUnseenWork = leavesOut;
        try
        {
            stage.Host.Step();
            Shader.Globals.SetTexture(DominionRenderPipeline.interfaceTextureName, null);
            Shader.Globals.SetVector(InterfaceScale, Sentinel);
            Shader.Globals.SetVector(Ambient, Sentinel);
            stage.Host.Step();
            var globals = (Shader.Globals.GetTexture(DominionRenderPipeline.interfaceTextureName), Shader.Globals.GetVector(InterfaceScale),
                Shader.Globals.GetVector(Ambient));
            return (globals, screen.Capture());
        }
        finally
        {
            DominionRenderPipeline.LeavesOutUnseenWork = true;
        }
    }

    static Entity Place(BareStage stage, string yaml) => EngineObject.Clone(stage.Template(yaml));
}
