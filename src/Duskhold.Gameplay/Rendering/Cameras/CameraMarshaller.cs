/*
 * Gives other code the camera it asks for by index, player, position or underlying Camera, and
 * picks what each camera follows. RefreshCamTarget weighs player, fallen crown and teleporter exit
 * through ChooseTarget and passes the result to the camera. Awake finds the interface camera and
 * creates the split and merge routines. Several methods take cameraRefs[0] for granted, so the
 * array has to be filled before they are called.
 */
namespace Duskhold;

/// <summary>Owns the two players' cameras: hands them out, aims them, and keeps them on the island.</summary>
public sealed partial class CameraMarshaller : SingletonComponent<CameraMarshaller, ICameraMarshaller>, ICameraMarshaller
{
    /// <summary>Player one's camera, then player two's.</summary>
    public MainCamera[] cameraRefs = [];

    [Setting] bool _neverMerge;

    InterfaceCamera? _interfaceCam;
    ScreenManager? _screenManRef;

    public bool neverMerge => _neverMerge;

    /// <summary>
    /// Looked up on first use and kept; looked up again if there is no kept one to use.
    /// </summary>
    ScreenManager ScreenManager => _screenManRef.OrNull() ?? (_screenManRef = Scenes.Find<ScreenManager>()!);

    public InterfaceCamera GetInterfaceCam() => _interfaceCam!;

    public MainCamera GetCamera(int id)
    {
        if (id >= 0 && id < cameraRefs.Length)
            return cameraRefs[id];

        Log.Error("Attempting to access a camera with an out of bounds ID", this);
        return null!;
    }

    /// <summary>
    /// Id 1 gets camera 1 when COOP_ENABLED is set or with world authority. A client without co-op
    /// gets camera 0 for id 1, as for each other id.
    /// </summary>
    public MainCamera GetCameraForPlayerID(int playerID) =>
        cameraRefs[playerID == 1 && (Managers.COOP_ENABLED || NetworkBigBoss.HasWorldAuth) ? 1 : 0];

    public MainCamera[] GetAllCameras() => cameraRefs;

    public MainCamera GetClosestCamera(Entity entity) => GetClosestCamera(entity.Transform);

    public MainCamera GetClosestCamera(Transform transform) => GetClosestCamera(transform.Position.X);

    public MainCamera GetClosestCamera(float worldXPos)
    {
        // The fallback when no camera is active. On a tie the earlier camera wins, since only a
        // shorter distance replaces it.
        MainCamera closest = cameraRefs[0];
        float shortest = float.PositiveInfinity;
        foreach (MainCamera camera in cameraRefs)
        {
            float distance = Math.Abs(camera.Transform.Position.X - worldXPos);
            if (camera.Entity.ActiveInHierarchy && distance < shortest)
                (closest, shortest) = (camera, distance);
        }

        return closest;
    }

    public MainCamera? GetMainCameraForCam(Camera cam)
    {
        foreach (MainCamera player in cameraRefs)
        {
            if (player.camera == cam)
                return player;
        }

        return null;
    }

    public void RefreshCamTargets()
    {
        RefreshCamTarget(0);
        if (Managers.COOP_ENABLED)
            RefreshCamTarget(1);
    }

    public void RefreshCamTarget(int camIndex)
    {
        Dominion realm = Managers.Inst.dominion;
        // Online without co-op, camera 0 follows player two if this machine controls that monarch.
        Entity? target = camIndex == 1 || PlaysSecondMonarchOnline(realm.playerTwo)
            ? ChooseTarget(realm.playerTwo, realm.droppedP2Crown, realm.teleExitP2)
            : ChooseTarget(realm.playerOne, realm.droppedP1Crown, realm.teleExitP1);
        // Setting the same target again would snap the view at each refresh.
        if (!cameraRefs[camIndex].IsTarget(target))
            cameraRefs[camIndex].SetTarget(target, snap: true);
    }

    public void OnZoomChanged(float zoom) => Shader.Globals.SetFloat(Rendering.CurrentZoom, zoom);

    public void ClampCamera(ref Vector3 position)
    {
        Dominion realm = Managers.Inst.dominion;
        if (realm == null || realm.cameraMinX == null || realm.cameraMaxX == null)
            return;

        // Limits of -100 and 100 with 40 units shown keep the centre between -80 and 80, so the
        // edges of the view stop at the limits.
        float half = ScreenManager.horizontalUnitsShown / 2;
        position.X = MathX.Clamp(position.X, realm.cameraMinX.Transform.Position.X + half, realm.cameraMaxX.Transform.Position.X - half);
    }

    // Routines and the interface camera may be asked for before the first frame.
    protected override void Awake()
    {
        base.Awake();
        _interfaceCam = Scenes.Find<InterfaceCamera>();
        CreateRoutines();
    }

    static bool PlaysSecondMonarchOnline(Player? playerTwo) =>
        NetworkBigBoss.IsOnline && playerTwo != null && playerTwo.IsActiveAndEnabled &&
        !Managers.COOP_ENABLED && playerTwo.hasLocalAuthority;

    static Entity? ChooseTarget(Player? player, Crown? droppedCrown, TeleporterExit? exit)
    {
        if (exit != null)
            return exit.Entity;
        if (player == null)
            return null;
        // The crown is followed while it lies free; once a foe holds it, the view goes back to the
        // monarch.
        return !player.hasCrown && droppedCrown != null && !droppedCrown.heldByFoe ? droppedCrown.Entity : player.Entity;
    }
}
