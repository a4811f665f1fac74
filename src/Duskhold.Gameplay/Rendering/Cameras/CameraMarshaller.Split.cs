/*
 * Changes the screen between one shared view and two. StartSplitCameras and StartMergeCameras
 * start routines in which OpenSecondView or CloseSecondView switches the cameras, and Announce
 * passes the change on to the shader and the listeners. Update watches how far apart the two
 * targets are while the screen is split. The orientation is held in a field, a shader global, a
 * material and the divider, which ApplyOrientation sets together. CreateRoutines has to run before
 * a split or merge is asked for.
 */
namespace Duskhold;

// Splitting the screen for two players, and joining it again.
public sealed partial class CameraMarshaller
{
    const string OrientationKey = "SplitOrientation";
    const float CurtainSeconds = 0.25f;

    /// <summary>A tablet within this many degrees of level lies flat between the players.</summary>
    const float FlatDegrees = 20;

    [Setting] Material _screenMaterial = null!;

    readonly List<ISPlitscreenListener> _splitscreenListeners = [];
    IWisket<bool> splitCameras = null!;
    IWisket<bool> mergeCameras = null!;

    /// <summary>The views lie one above the other until the stored preference is read, as they do without one.</summary>
    bool _isHorizontalSplit = true;

    public bool camerasCurrentlySplit { get; private set; }

    static DividerInterface? Divider => DividerInterface.Inst != null ? DividerInterface.Inst : null;

    public bool IsSplitOrientationHorizontal() => _isHorizontalSplit;

    public void StartSplitCameras(bool bypassFadeOut = false)
    {
        if (Managers.COOP_ENABLED)
            splitCameras.Start(bypassFadeOut, resetIfStarted: true);
    }

    /// <summary>
    /// Passes true for bypassFadeOut, so a merge begun here has no curtain fade on either side.
    /// </summary>
    public void StartMergeCameras() => mergeCameras.Start(true, resetIfStarted: true);

    public void ToggleSplitOrientation()
    {
        if (!Managers.COOP_ENABLED)
            return;

        // The material holds 1 for horizontal and 0 for not, so reading 1 gives false here, and 0
        // is then written to the material, the shader and the preferences.
        bool horizontal = _screenMaterial.GetInt(Rendering.HorizontalSplit) == 0;
        ApplyOrientation(horizontal);
        _interfaceCam.OrNull()?.OnPlayerOrientationChanged();
        PrefsSaveData.loaded?.SetInt(OrientationKey, horizontal ? 1 : 0);
    }

    public void RegisterSplitscreenListener(ISPlitscreenListener listener) => _splitscreenListeners.Add(listener);

    public void UnregisterSplitscreenListener(ISPlitscreenListener listener) => _splitscreenListeners.Remove(listener);

    public void TabletCoopUpdateCameraOrientation()
    {
        if (!Managers.TABLET_COOP_ENABLED || !Screen.IsHandheld || Screen.DeviceYaw is not { } yaw)
            return;

        // Level is near 0 or near 360: 15 and 350 count as flat, 90 does not. Both ranges leave
        // out their ends, so 20 and 340 are not flat.
        bool isFlat = yaw is (> 0 and < FlatDegrees) or (> 360 - FlatDegrees and < 360);
        // Past this point the posture has changed; without the check the view and touch handlers
        // would be updated on each call.
        if (isFlat == Managers.IS_COOP_SKY_2_SKY)
            return;

        Managers.IS_COOP_SKY_2_SKY = isFlat;
        SetSkyToSky(isFlat);
        _interfaceCam.OrNull()?.OnPlayerOrientationChanged();
        Managers.Inst.touchControls.OrNull()?.UpdateCoopTouchHandlers();
    }

    public void SetSkyToSky(bool isActive)
    {
        if (!Managers.TABLET_COOP_ENABLED)
            return;

        // The turned view is camera 0, or camera 1 when the players are swapped.
        cameraRefs[Rendering.SwapsPlayers ? 1 : 0].SetUpsideDown(isActive);
        Shader.Globals.SetInt(Rendering.SkyToSkyCoop, isActive ? 1 : 0);
    }

    protected override void Start()
    {
        Shader.Globals.SetInt(Rendering.DrawSecond, camerasCurrentlySplit ? 1 : 0);
        Shader.Globals.SetInt(Rendering.SkyToSkyCoop, 0);
        // A missing save and a missing key both give 1, which is horizontal.
        ApplyOrientation(horizontal: (PrefsSaveData.loaded?.GetInt(OrientationKey, 1) ?? 1) == 1);
    }

    protected override void Update()
    {
        if (!camerasCurrentlySplit || cameraRefs[0].IsSplitting)
            return;
        if (cameraRefs[0].cameraTargets is not [var first, ..] || cameraRefs[1].cameraTargets is not [var second, ..])
            return;

        // With 40 units shown, targets 19 apart set the mark and targets 20 apart do not. Once
        // set, it stops this check until the end of a split or merge clears it.
        if (first != null && second != null &&
            Math.Abs(first.Transform.Position.X - second.Transform.Position.X) < ScreenManager.horizontalUnitsShown / 2)
        {
            MarkSplitting(true);
        }
    }

    void CreateRoutines()
    {
        Wisket.Create(out splitCameras, SplitCameras, initWaitCap: 1);
        Wisket.Create(out mergeCameras, MergeCameras, initWaitCap: 1);
    }

    IEnumerator<Routine.Yield> SplitCameras(bool bypassFadeOut = false)
    {
        if (!bypassFadeOut)
            yield return CurtainHandler.Inst.CallCurtainFade(0, 1, CurtainSeconds);

        OpenSecondView();
        if (!bypassFadeOut)
            yield return CurtainHandler.Inst.CallCurtainFade(1, 0, CurtainSeconds);

        MarkSplitting(false);
        if (!Managers.TABLET_COOP_ENABLED)
            yield break;

        yield return Wait.For.Updates(2);
        // TabletCoopUpdateCameraOrientation acts on a change alone, so a flag that is already true
        // has to be applied here.
        if (Managers.IS_COOP_SKY_2_SKY)
            SetSkyToSky(true);
        TabletCoopUpdateCameraOrientation();
        Managers.Inst.touchControls.OrNull()?.SetCoopActive(true);
    }

    IEnumerator<Routine.Yield> MergeCameras(bool bypassFadeOut = false)
    {
        if (!bypassFadeOut)
            yield return CurtainHandler.Inst.CallCurtainFade(0, 1, CurtainSeconds);

        CloseSecondView();
        if (Managers.TABLET_COOP_ENABLED)
        {
            yield return Wait.For.Updates(2);
            LeaveTabletCoop();
        }

        Announce(isSplit: false);
        Divider.OrNull()?.HideDivider();
        _interfaceCam.OrNull()?.OnCamerasMerged();
        ScreenManager.LoadPreferredSettings();
        if (!bypassFadeOut)
            yield return CurtainHandler.Inst.CallCurtainFade(1, 0, CurtainSeconds);

        MarkSplitting(false);
    }

    void OpenSecondView()
    {
        MainCamera second = cameraRefs[1];
        // Starts the second view where the first one is, before it gets its own target.
        second.Transform.Position = cameraRefs[0].Transform.Position;
        cameraRefs[0].CurrentState = MultiplayerCameraState.Independent;
        second.CurrentState = MultiplayerCameraState.Independent;
        second.Entity.SetActive(true);
        second.Enabled = true;
        // Set before the announcement, so that a listener that asks for camerasCurrentlySplit gets
        // the new answer.
        camerasCurrentlySplit = true;
        RefreshCamTargets();

        Announce(isSplit: true);
        Divider.OrNull()?.ShowDivider();
        ScreenManager.RecomputeScreen(forceRecompute: true, refreshZoom: false);
    }

    void CloseSecondView()
    {
        MainCamera second = cameraRefs[1];
        cameraRefs[0].CurrentState = MultiplayerCameraState.Shared;
        second.CurrentState = MultiplayerCameraState.Inactive;
        second.Entity.SetActive(false);
        // RefreshCamTargets below passes over this camera when co-op is off, so its target is
        // cleared here.
        second.SetTarget(null);
        camerasCurrentlySplit = false;
        RefreshCamTargets();
    }

    void LeaveTabletCoop()
    {
        // Must come before TABLET_COOP_ENABLED is cleared, because SetSkyToSky does nothing
        // without it and the view would stay turned.
        if (Managers.IS_COOP_SKY_2_SKY)
            SetSkyToSky(false);
        Managers.TABLET_COOP_ENABLED = false;
        Managers.IS_COOP_SKY_2_SKY = false;
        Managers.Inst.touchControls.OrNull()?.SetCoopActive(false);
    }

    void Announce(bool isSplit)
    {
        Shader.Globals.SetInt(Rendering.DrawSecond, isSplit ? 1 : 0);

        // A listener may leave the list as it is told.
        foreach (ISPlitscreenListener listener in _splitscreenListeners.ToArray())
            listener.OnSplitscreenChange(isSplit);
    }

    void ApplyOrientation(bool horizontal)
    {
        _isHorizontalSplit = horizontal;
        Shader.Globals.SetInt(Rendering.HorizontalSplit, horizontal ? 1 : 0);
        _screenMaterial.SetInt(Rendering.HorizontalSplit, horizontal ? 1 : 0);
        Divider.OrNull()?.SetDividerRotation(horizontal);
    }

    void MarkSplitting(bool isSplitting)
    {
        foreach (MainCamera camera in cameraRefs)
            camera.IsSplitting = isSplitting;
    }
}
