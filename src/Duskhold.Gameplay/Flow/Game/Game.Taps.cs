/*
 * Turns touches on the screen into actions in the world. TapStarted says what lies under a finger,
 * and deals with a coin straight away through TapCoin. ShortTap acts by the current state: it
 * drops a coin or teleports during play, aborts credits, or hurries an ending along. On a shared
 * tablet screen, GetOffset supplies the shift that brings a tap in one player's half to the
 * matching point of the whole view.
 */
namespace Duskhold;

public sealed partial class Game
{
    const float PayableTapRadius = 1.5f;
    const float FarthestZoom = 2;

    /// <summary>How far a tap in one half of a shared screen lies from where it would on the whole, as a share of the height.</summary>
    public static float GetOffset(float zoom, bool horizontal, bool topPlayer)
    {
        // Affects only the top player's shift in a horizontal split. Otherwise the two shifts lie
        // half a height apart: at the farthest zoom, on a screen 1000 high, the bottom player's
        // tap moves by 275 and the top player's by -225.
        bool isSkyToSky = Managers.TABLET_COOP_ENABLED && Managers.IS_COOP_SKY_2_SKY;
        return (horizontal, zoom == FarthestZoom, topPlayer) switch
        {
            (false, _, true) => 0.25f,
            (false, _, false) => -0.25f,
            (true, true, false) => 0.275f,
            (true, true, true) => isSkyToSky ? -0.275f : -0.225f,
            (true, false, false) => 0.2f,
            (true, false, true) => isSkyToSky ? -0.2f : -0.3f,
        };
    }

    public WorldTapObject TapStarted(Vector2 screenPosition, float radius, int playerId)
    {
        Player? monarch = playerId == 0 ? Realm.playerOne : Realm.playerTwo;
        if (state != State.Playing || monarch == null)
            return WorldTapObject.OpenSpace;

        if (Managers.TABLET_COOP_ENABLED)
        {
            // Player 0 has the top half unless the players are swapped.
            bool topPlayer = playerId == (Menu.Inst.coopSwapPlayers ? 1 : 0);
            screenPosition.Y += GetOffset(Managers.Inst.screen.Zoom, horizontal: true, topPlayer) * Screen.Height;
        }

        MainCamera camera = playerId == 1 && _secondCamera != null ? _secondCamera : _mainCamera;
        Vector2 point = camera.GetComponent<Camera>()!.ScreenToWorld(screenPosition).XY;
        // Coins are looked for before the payable, so a coin lying over a payment slot takes the
        // tap. The answer is Coin even if it only bounces.
        if (Physics.OverlapCircle(point, radius, LayerMask.Of("Coins")).OrNull()?.GetComponent<Coin>().OrNull() is { } coin)
        {
            TapCoin(coin, monarch);
            return WorldTapObject.Coin;
        }

        Payable? payable = monarch.selectedPayable;
        bool isOnSlot = payable != null
            && Vector2.Distance(point, payable.Transform.TransformPoint(payable.GetCoinPosition().ToVector3()).XY) < PayableTapRadius;
        return isOnSlot ? WorldTapObject.Payable : WorldTapObject.OpenSpace;
    }

    public void ShortTap(Vector2 screenPosition, int playerId)
    {
        switch (state)
        {
            // During play a short tap counts only for player 0; the cases for other states take
            // either player's.
            case State.Playing when playerId == 0 && _currentControllable is Player monarch:
                monarch.TryDropCoin();
                break;
            case State.Playing when playerId == 0 && _currentControllable is TeleporterExit exit:
                exit.DoTeleport();
                break;
            case State.Menu or State.GreedDefeat:
                AbortCredits();
                break;
            case State.Loss or State.SailingAway or State.ReloadCheckpoint or State.StartNextLevel:
                run.SetArg0(RunSignal.AdvanceEnding);
                break;
        }
    }

    static void TapCoin(Coin coin, Player monarch)
    {
        // Without touch controls the reach is 0, and as the comparison is strict, the coin then
        // just bounces. Only the horizontal distance counts: with a reach of 3, a coin 2.5 to
        // either side can be picked up.
        float reach = Managers.Inst.touchControls.OrNull()?.maxCoinPickupDistance ?? 0;
        if (Math.Abs(coin.Transform.Position.X - monarch.Transform.Position.X) < reach)
        {
            // Opened to anybody before the attempt, so that the pick-up is tried under that
            // policy.
            coin.CurrentPickUpPolicy = Droppable.PickUpPolicy.Anybody;
            if (monarch.TryPickupCoin(coin))
                return;
        }

        coin.Bounce();
    }
}
