namespace Duskhold;

/// <summary>The one way to reach a camera, and to split or merge the screen.</summary>
public interface ICameraMarshaller
{
    /// <summary>Whether co-op splits the screen as soon as the intro ends.</summary>
    bool neverMerge { get; }

    bool camerasCurrentlySplit { get; }

    InterfaceCamera GetInterfaceCam();

    /// <summary>Camera 0 or 1. Any other id is an error, and gives null.</summary>
    MainCamera GetCamera(int id);

    MainCamera GetCameraForPlayerID(int playerID);

    MainCamera[] GetAllCameras();

    MainCamera GetClosestCamera(Entity entity);

    MainCamera GetClosestCamera(Transform transform);

    MainCamera GetClosestCamera(float worldXPos);

    MainCamera? GetMainCameraForCam(Camera cam);

    bool IsSplitOrientationHorizontal();

    void StartSplitCameras(bool bypassFadeOut = false);

    void StartMergeCameras();

    void ToggleSplitOrientation();

    void RefreshCamTargets();

    /// <summary>Points a camera at its monarch, or at that monarch's fallen crown or teleporter exit.</summary>
    void RefreshCamTarget(int camIndex);

    void OnZoomChanged(float zoom);

    /// <summary>Keeps the view of a camera at this position within the island's limits.</summary>
    void ClampCamera(ref Vector3 position);

    void RegisterSplitscreenListener(ISPlitscreenListener listener);

    void UnregisterSplitscreenListener(ISPlitscreenListener listener);

    /// <summary>Turns one view round while a shared tablet lies flat between the players.</summary>
    void TabletCoopUpdateCameraOrientation();

    void SetSkyToSky(bool isActive);
}
