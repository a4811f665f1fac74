/*
 * Draws one act at a time from a seeded generator: a ride, a payment, a key press, a burst of keys
 * or a pause. A payment is drawn only from what lies near and the monarch can pay.
 */
using System.Collections;

namespace Duskhold.Tools;

/// <summary>Rides, drops and pays without a plan, to reach what a sensible player never would.</summary>
sealed class RandomBot(int seed) : Bot
{
    const float LongestRide = 40;
    const float LongestPress = 3;

    /// <summary>Its own, so that its whims do not disturb the game's chance.</summary>
    readonly Random _whim = new(seed);

    /// <summary>
    /// With nothing payable near, draws 4 to 6 fall to the last arm, so standing takes four draws
    /// of twelve instead of one.
    /// </summary>
    protected override IEnumerator Decide() => _whim.Next(12) switch
    {
        0 or 1 => RideTo(X + Between(-LongestRide, LongestRide)),
        2 or 3 => RideTo(Realm.campfirePosition + Between(-LongestRide, LongestRide) / 3),
        4 or 5 or 6 when AnyPayableNearby().OrNull() is { } payable => PayFor(payable),
        7 => Press(Key.S),
        8 => Press(Key.S, Between(0, LongestPress)),
        9 => Mash(),
        10 => Press(_whim.Next(8) == 0 ? Key.Escape : Key.W),
        _ => Stand(Between(0, LongestPress)),
    };

    float Between(float low, float high) => low + _whim.NextSingle() * (high - low);

    Payable? AnyPayableNearby()
    {
        Payable[] near =
            [.. Managers.Inst.payables.AllPayables.Where(payable => MathF.Abs(XOf(payable) - X) < LongestRide && payable.CanPay(Monarch))];
        // The empty case comes first, since Next(0) gives 0 and near[0] would throw.
        return near.Length > 0 ? near[_whim.Next(near.Length)] : null;
    }

    IEnumerator Mash()
    {
        Key[] keys = [Key.A, Key.D, Key.S, Key.LeftShift];
        // Next(30) gives 0 to 29, so a mash may end without setting a key.
        for (int presses = _whim.Next(30); presses > 0; presses--)
        {
            Input.Keyboard.Set(keys[_whim.Next(keys.Length)], _whim.Next(2) == 0);
            yield return Stand(Between(0, 0.3f));
        }
    }
}
