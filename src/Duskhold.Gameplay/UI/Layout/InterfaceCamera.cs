namespace Duskhold;

/// <summary>Draws what lies over the island in art pixels, and holds player one's purse of each kind and player two's.</summary>
public sealed class InterfaceCamera : Component, Rendering.IPipelineInterface
{
    /// <summary>On a very wide screen the corners stay within this many pixels of each other.</summary>
    const int WidestLayout = 640;

    const float CornerMargin = 1;
    const float CornerDepth = -6;

    public CoinBag coinBag = null!;
    public CoinBag coinBucket = null!;

    /// <summary>Without one, the bucket serves.</summary>
    public CoinBag? coinFannyPack;

    /// <summary>The purse of a second monarch who plays on this device.</summary>
    public CoinBag? coinBagP2;

    int _cachedWidth;
    int _cachedHeight;
    MainCamera? _playerCamera;

    public enum Corner
    {
        BottomLeft,
        BottomRight,
        TopLeft,
        TopRight,

        /// <summary>The top left of a screen whose upper half is turned over.</summary>
        TopSky2SkyLeft,
    }

    public Camera interfaceCam => field.OrNull() ?? (field = GetComponent<Camera>()!);
    public RenderTexture? interfaceTarget { get; private set; }
    public CoinBag? CurrentCoinBag { get; private set; }

    public void InitialiseRT(ResolutionSetGroup resolutions)
    {
        (int width, int height) = (resolutions.Zoomed.Width, resolutions.Zoomed.Height);
        interfaceTarget.OrNull()?.Release();
        interfaceTarget = new RenderTexture(width, height, hasStencil: true) { Filter = TextureFilter.Point };
        _cachedWidth = Math.Min(width, WidestLayout);
        _cachedHeight = height;
        interfaceCam.OrthographicSize = HalfInUnits(height);
        RepositionBag();
    }

    public Vector3 GetCameraBound(Corner corner)
    {
        Vector2 direction = corner switch
        {
            Corner.BottomLeft => new(-1, -1),
            Corner.BottomRight => new(1, -1),
            Corner.TopLeft or Corner.TopSky2SkyLeft => new(-1, 1),
            Corner.TopRight => new(1, 1),
            _ => Vector2.Zero,
        };
        var reach = new Vector2(HalfInUnits(_cachedWidth) - CornerMargin, HalfInUnits(_cachedHeight) - CornerMargin);
        return (Transform.Position.XY + direction * reach).ToVector3(CornerDepth);
    }

    public CoinBag GetCoinBagByType(CoinBag.Type type) => type switch
    {
        CoinBag.Type.FannyPack when coinFannyPack != null => coinFannyPack,
        CoinBag.Type.FannyPack or CoinBag.Type.Bucket => coinBucket,
        _ => coinBag,
    };

    /// <summary>Empties and puts away the purse in use, and gives player one that of another kind.</summary>
    public CoinBag SetCoinBag(CoinBag.Type type)
    {
        if (CurrentCoinBag != null)
        {
            CurrentCoinBag.RemoveCoins(CurrentCoinBag.CurrentCoins);
            CurrentCoinBag.RemoveGems(CurrentCoinBag.CurrentGems);
            CurrentCoinBag.Entity.SetActive(false);
        }

        CurrentCoinBag = GetCoinBagByType(type);
        CurrentCoinBag.SetPlayer(Managers.Inst.dominion.playerOne);
        CurrentCoinBag.Entity.SetActive(true);
        return CurrentCoinBag;
    }

    /// <summary>Hangs player two's purse in its corner while a second monarch plays on this device, and takes it down after.</summary>
    public void SetSecondCoinBag(Player? second)
    {
        if (coinBagP2 == null)
            return;

        if (second == null)
        {
            coinBagP2.RemoveCoins(coinBagP2.CurrentCoins);
            coinBagP2.RemoveGems(coinBagP2.CurrentGems);
            coinBagP2.Entity.SetActive(false);
            return;
        }

        coinBagP2.SetPlayer(second);
        coinBagP2.Entity.SetActive(true);
        second.SetCoinBag(coinBagP2);
        coinBagP2.RecalcPosition();
    }

    public void OnCamerasMerged() => RepositionBag();

    public void OnPlayerOrientationChanged() => RepositionBag();

    public void OnPipelineToggle(bool pipelineOn) => interfaceCam.Target = null;

    protected override void Start()
    {
        _playerCamera = CameraMarshaller.Inst.GetCamera(0);
        _playerCamera.OnScreenRecalculated += InitialiseRT;
        InitialiseRT(Managers.Inst.screen.ResolutionSets);
    }

    protected override void OnDisable()
    {
        if (_playerCamera != null)
            _playerCamera.OnScreenRecalculated -= InitialiseRT;
    }

    protected override void OnDestroy() => interfaceTarget.OrNull()?.Release();

    static float HalfInUnits(int pixels) => pixels / 2f / ScreenManager.PixelsPerUnit;

    void RepositionBag()
    {
        if (CurrentCoinBag != null)
            CurrentCoinBag.RecalcPosition();
        if (coinBagP2 != null && coinBagP2.Entity.ActiveSelf)
            coinBagP2.RecalcPosition();
    }
}
