using System.Collections;

namespace Duskhold.Tools;

// Riding and paying, key by key.
abstract partial class Bot
{
    const float NearEnough = 0.2f;
    const float GallopBeyond = 3;

    // The bot gallops in stretches, between these two levels of its steed's stamina.
    const float RestedStamina = 0.5f;
    const float WindedStamina = 0.15f;

    /// <summary>A ride that gains no ground for this many seconds has met an obstacle.</summary>
    const float BlockedSeconds = 3;

    const float SettleSeconds = 0.25f;
    const float TapSeconds = 0.05f;
    const float SelectSeconds = 1;
    const float LongestPaymentSeconds = 5;

    bool _isSparingSteed;

    protected static IEnumerator Stand(float seconds)
    {
        for (float end = Time.Now + seconds; Time.Now < end;)
            yield return null;
    }

    protected static IEnumerator StandUntil(Func<bool> condition, float seconds)
    {
        for (float end = Time.Now + seconds; Time.Now < end && !condition();)
            yield return null;
    }

    protected static IEnumerator Press(Key key, float seconds = TapSeconds)
    {
        Input.Keyboard.Set(key, true);
        yield return Stand(seconds);
        Input.Keyboard.Set(key, false);
        yield return Stand(TapSeconds);
    }

    protected IEnumerator RideTo(float x) => RideTo(() => x);

    /// <summary>
    /// Follows a place that may move, until it is reached or passed, or is no more. The last stretch is walked, unless in a hurry:
    /// a crown stealer outruns a walking steed.
    /// </summary>
    protected IEnumerator RideTo(Func<float?> place, float within = NearEnough)
    {
        float direction = MathX.Sign((place() ?? X) - X);
        Key key = direction > 0 ? Key.D : Key.A;
        (float best, float bestTime) = (X * direction, Time.Now);
        while ((place() - X) * direction is float remaining && remaining > within && Time.Now - bestTime < BlockedSeconds)
        {
            Input.Keyboard.Set(key, true);
            Input.Keyboard.Set(Key.LeftShift, (remaining > GallopBeyond || IsInAHurry()) && MayGallop());
            yield return null;
            if (X * direction > best + NearEnough)
                (best, bestTime) = (X * direction, Time.Now);
        }

        Input.Keyboard.Set(key, false);
        Input.Keyboard.Set(Key.LeftShift, false);
    }

    /// <summary>Rides to it and, if it is the thing on offer there, holds the pay key until the price is in.</summary>
    protected IEnumerator PayFor(Payable payable)
    {
        yield return RideTo(() => payable != null ? payable.PlayerPayPoint : null);
        yield return Stand(SettleSeconds);
        yield return StandUntil(() => payable == null || Monarch.selectedPayable == payable, SelectSeconds);
        if (payable == null || Monarch.selectedPayable != payable || !payable.CanPay(Monarch) || Monarch.coins < payable.Price)
            yield break;

        float spentBefore = Spent;
        Input.Keyboard.Set(Key.S, true);
        yield return StandUntil(() => Spent > spentBefore, LongestPaymentSeconds);
        Input.Keyboard.Set(Key.S, false);
        yield return Stand(TapSeconds);
    }

    /// <summary>Whether the ride is worth tiring the steed for.</summary>
    protected virtual bool IsInAHurry() => false;

    bool MayGallop()
    {
        float stamina = Monarch.steed.stamina;
        _isSparingSteed = stamina < (_isSparingSteed ? RestedStamina : WindedStamina);
        return !Monarch.IsTired && (!_isSparingSteed || IsInAHurry());
    }
}
