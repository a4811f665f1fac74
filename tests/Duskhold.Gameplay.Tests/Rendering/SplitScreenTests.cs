/*
 * Drives the camera code on a small stage and checks what reaches the screen or the camera: a
 * co-op split and merge, the turned view of a tablet lying flat, and the stop at the island's
 * ends. Each test builds its own stage and reaches the cameras through CameraMarshaller.Inst, so
 * the stage must exist first. The split test reads rendered pixels through Quarters and hears
 * changes through Listener.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

public sealed class SplitScreenTests
{
    [Scenario]
    public void CoopShowsEachCamerasOwnViewInItsHalfUntilItMerges()
    {
        using var stage = new BareStage(1280, 720).WithIdleRealm();
        using var screen = new OffscreenHost();
        stage.Add("scale: [20, 20, 1]\nMeshRenderer: { color: ff0000 }", x: 0);
        stage.Add("scale: [20, 20, 1]\nMeshRenderer: { color: 00ff00 }", x: 50);
        ICameraMarshaller cameras = CameraMarshaller.Inst;
        var listener = new Listener();
        cameras.RegisterSplitscreenListener(listener);

        // With co-op off this call splits nothing, and the listener hears nothing of it.
        cameras.StartSplitCameras(bypassFadeOut: true);
        Assert.False(cameras.camerasCurrentlySplit);
        Assert.Same(stage.Camera, cameras.GetClosestCamera(50));

        Managers.COOP_ENABLED = true;
        cameras.StartSplitCameras(bypassFadeOut: true);
        stage.Host.Step();
        cameras.GetCamera(1).SetTarget(50, snap: true);
        // The first camera stays by the red block at 0 and the second looks at the green one at
        // 50, in halves one above the other.
        Assert.Equal("RR/GG", Quarters(screen));
        Assert.Same(cameras.GetCamera(1), cameras.GetClosestCamera(30));

        cameras.ToggleSplitOrientation();
        Assert.Equal("RG/RG", Quarters(screen));

        cameras.StartMergeCameras();
        Assert.Equal("RR/RR", Quarters(screen));
        Assert.False(cameras.GetCamera(1).Entity.ActiveSelf);
        Assert.Equal([true, false], listener.Changes);
    }

    [Scenario]
    public void ATabletLaidFlatTurnsOneViewRoundEvenThroughAChangeOfZoom()
    {
        var tablet = new VirtualDisplay { IsHandheld = true };
        using var stage = new BareStage(1280, 720, tablet);
        Managers.TABLET_COOP_ENABLED = true;
        // Flat means within 20 degrees of 0 on either side, both ends left out; a yaw of exactly 0
        // counts as not flat. A negative orthographic size is the turned view, and must outlast
        // the recompute.
        foreach (var (yaw, isFlat) in new[] { (0, false), (19.9f, true), (20, false), (340.1f, true), (340, false) })
        {
            tablet.DeviceYaw = yaw;
            CameraMarshaller.Inst.TabletCoopUpdateCameraOrientation();
            stage.ScreenManager.RecomputeScreen(forceRecompute: true, refreshZoom: false);
            Assert.Equal(isFlat, stage.Camera.camera.OrthographicSize < 0);
        }
    }

    [Scenario]
    public void TheViewStopsAtTheIslandsEnds()
    {
        using var stage = new BareStage().WithIdleRealm();
        Managers.Inst.dominion.cameraMinX = stage.Add("name: Left", x: -20);
        Managers.Inst.dominion.cameraMaxX = stage.Add("name: Right", x: 30);
        // The view stops 6 units inside either end: 30 - 6 = 24 and -20 + 6 = -14.
        foreach (var (wanted, reached) in new[] { (100, 24), (-100, -14) })
        {
            stage.Camera.SetTarget(wanted, snap: true);
            stage.Host.Run(1);
            Assert.Equal(reached, stage.CameraX, tolerance: 0.001f);
        }
    }

    static string Quarters(OffscreenHost screen)
    {
        Picture picture = screen.Capture();
        return $"{At(320, 100)}{At(960, 100)}/{At(320, 460)}{At(960, 460)}";

        char At(int x, int y) => picture[x, y] switch { { R: > 0.9f } => 'R', { G: > 0.9f } => 'G', _ => '?' };
    }

    sealed class Listener : ISPlitscreenListener
    {
        public List<bool> Changes { get; } = [];

        public void OnSplitscreenChange(bool isSplitscreen) => Changes.Add(isSplitscreen);
    }
}
