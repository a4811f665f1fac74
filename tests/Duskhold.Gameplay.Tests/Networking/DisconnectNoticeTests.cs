/*
 * Shows the disconnect notice with game time stopped, so its fade must not depend on scaled time,
 * then taps Enter until it closes.
 */
namespace Duskhold.Tests;

public sealed class DisconnectNoticeTests
{
    [Scenario]
    public void TheNoticeOpensOverAFrozenGameAndIsConfirmedByKey()
    {
        using var island = TestIsland.Flat();
        CanvasGroup notice = island.The<ModalHandler>().disconnectNotifyModal;
        Time.Scale = 0;

        ModalHandler.Inst.ShowDisconnectModal();
        island.RunUntil(() => notice.Alpha == 1, seconds: 1);

        island.TapUntil(Key.Enter, () => !notice.Entity.ActiveSelf, seconds: 2);
    }
}
