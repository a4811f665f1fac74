/*
 * Ties the bag to a monarch by player id, and derives from that id, the co-op mode and the swap
 * setting whether it may show and where it hangs. SetPlayer stores the owner and RecalcPosition
 * moves the bag to its camera corner. StartShow runs RecalcPosition again, so a changed mode or
 * swap takes effect the next time the bag is shown.
 */
namespace Duskhold;

// Whose bag it is, and in which corner it hangs.
public partial class CoinBag
{
    // Where player one's bag starts, as a part of half the screen's width.
    const float SinglePlayerPlace = 0.45f;
    const float HorizontalSplitPlace = 0.6f;
    const float VerticalSplitPlace = 0.3f;
    const float HalfTurn = 180;

    /// <summary>
    /// -1 means no owner yet: ShouldShow is then false and Corner falls back to BottomLeft.
    /// </summary>
    int _owningPlayerId = -1;
    InterfaceCamera? _cachedInterfaceCam;

    public Player? player { get; private set; }

    public bool ShouldShow => _owningPlayerId switch
    {
        0 => NetworkBigBoss.HasWorldAuth,
        1 => Managers.COOP_ENABLED || !NetworkBigBoss.HasWorldAuth,
        _ => false,
    };

    static bool ArePlayersSwapped => Menu.InstExists && Menu.Inst.coopSwapPlayers;

    bool IsInUpperHalf => _owningPlayerId == (ArePlayersSwapped ? 1 : 0);

    /// <summary>The upper half of a shared tablet faces a player who sits opposite.</summary>
    bool IsUpsideDown => Managers.IS_COOP_SKY_2_SKY && IsInUpperHalf;

    InterfaceCamera.Corner Corner
    {
        get
        {
            if (_owningPlayerId < 0)
                return InterfaceCamera.Corner.BottomLeft;
            if (IsUpsideDown)
                return InterfaceCamera.Corner.TopSky2SkyLeft;

            // Keeps a lone player's bag at the top. With co-op off and the players swapped, player
            // 0 is not in the upper half, but sharesScreen is false, so the corner is TopRight;
            // with co-op on, the same player gets BottomRight.
            bool sharesScreen = NetworkBigBoss.HasWorldAuth && (Managers.COOP_ENABLED || !ArePlayersSwapped);
            return sharesScreen && !IsInUpperHalf ? InterfaceCamera.Corner.BottomRight : InterfaceCamera.Corner.TopRight;
        }
    }

    public void SetPlayer(Player monarch)
    {
        player = monarch;
        _owningPlayerId = monarch.playerId;
        if (_owningPlayerId != 0)
            return;

        float place = SinglePlayerPlace;
        if (Managers.COOP_ENABLED)
            place = CameraMarshaller.Inst.IsSplitOrientationHorizontal() ? HorizontalSplitPlace : VerticalSplitPlace;
        // With 20 units shown and a place of 0.45 the bag starts at x = 4.5. This lasts only until
        // the bag is initialised, since RecalcPosition then sets the position from the corner.
        Transform.LocalPosition = Transform.LocalPosition.WithX(Managers.Inst.screen.horizontalUnitsShown / 2 * place);
        RecalcPosition();
        if (!NetworkBigBoss.HasWorldAuth)
            Entity.SetActive(false);
    }

    public void RecalcPosition()
    {
        if (!hasInitialised)
            return;

        if (_cachedInterfaceCam == null)
            _cachedInterfaceCam = CameraMarshaller.Inst.GetInterfaceCam();
        Vector3 corner = _cachedInterfaceCam.GetCameraBound(Corner);
        Quaternion rotation = MathX.RotationZ(IsUpsideDown ? HalfTurn : 0);

        // Writing a transform jolts the bodies below it.
        if (Transform.Position == corner && Transform.Rotation == rotation)
            return;

        Transform.SetPositionAndRotation(corner, rotation);
        // Pieces waiting in the pools are inactive children of the container and get a gravity
        // sign only here and on creation, so they must be included or they would fall the wrong
        // way when reused.
        foreach (BagCoin piece in _container.GetComponentsInChildren<BagCoin>(includeInactive: true))
            piece.SetGravitySign(!IsUpsideDown);
    }
}
