/*
 * Moves a bomb escort's formation each frame so that one slot of its row lands on what it follows.
 * RefreshBombPosition updates the side first, because the bomb lookup and the slot offsets depend
 * on it. It then takes a target and slot kind from GetCurrentFollowTransform, subtracts that
 * slot's offset and clamps the result to xRange.
 */
using System.Collections;

namespace Duskhold;

// A bomb's escort keeps its row anchored on the monarch or on the bomb, whichever is farther out.
public partial class Formation
{
    public bool followPlayer;
    public bool followBomb;

    /// <summary>Where the escort may go.</summary>
    public FloatRange xRange = new(float.NegativeInfinity, float.PositiveInfinity);

    Bomb? SideBomb => Caves.Getbomb(side) is var bomb && bomb != null ? bomb : null;

    /// <param name="kind">The kind of slot that is kept on what is followed.</param>
    public Transform? GetCurrentFollowTransform(out UnitTypes kind)
    {
        Bomb? bomb = SideBomb;
        if (!followPlayer)
        {
            kind = UnitTypes.Gap;
            return followBomb ? bomb.OrNull()?.Transform : null;
        }

        Transform monarch = GetOutermostMonarch();
        bool followsBomb = bomb != null && LeadsTheRow(bomb.Transform.Position.X, monarch.Position.X);
        kind = followsBomb ? UnitTypes.Bomb : UnitTypes.Player;
        return followsBomb ? bomb!.Transform : monarch;
    }

    bool LeadsTheRow(float bombX, float monarchX)
    {
        float bombSlot = GetXPosForUniqueType(UnitTypes.Bomb);
        float monarchSlot = GetXPosForUniqueType(UnitTypes.Player);
        // Position minus slot offset is where the formation would stand for each of the two,
        // compared outwards. With Outward 1, a bomb at 10 with offset 2 gives 8 and a monarch at
        // 11 with offset 4 gives 7, so the bomb leads.
        bool isMonarchBehindHisSlot = (monarchX - monarchSlot) * Outward < (bombX - bombSlot) * Outward;
        return isMonarchBehindHisSlot || (followBomb && (monarchX + monarchSlot) * Outward <= (bombX + bombSlot) * Outward);
    }

    Transform GetOutermostMonarch()
    {
        Transform first = Realm.playerOne.Transform;
        Player? second = Realm.playerTwo;
        if (second == null || !second.Entity.ActiveInHierarchy)
            return first;

        return (second.Transform.Position.X - first.Position.X) * Outward > 0 ? second.Transform : first;
    }

    IEnumerator RefreshBombPosition()
    {
        while (Enabled)
        {
            side = GetSide();
            if (GetCurrentFollowTransform(out UnitTypes kind).OrNull() is { } followed)
            {
                float x = followed.Position.X - GetXPosForUniqueType(kind);
                // Math.Clamp throws if its minimum exceeds its maximum, so the ends are sorted and
                // xRange may be given either way round.
                x = Math.Clamp(x, MathF.Min(xRange.min, xRange.max), MathF.Max(xRange.min, xRange.max));
                Transform.Position = followed.Position.WithX(x);
            }

            yield return null;
        }
    }
}
