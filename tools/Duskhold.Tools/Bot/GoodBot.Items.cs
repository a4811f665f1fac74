namespace Duskhold.Tools;

// The north's gods give items of power, carried in place of the torch from island to island. On the way to a victory the bot uses
// the two that fight: Thor's hammer, whose bolts strike the nearest of the Greed, and Hel's head, whose ghost warriors rise to fight
// beside the monarch. Either is used as soon as it is ready again and the Greed are within its reach; so is a guest ruler's ability.
sealed partial class GoodBot
{
    /// <summary>Within this the hammer's bolts find the Greed, and Hel's ghosts, rising about the monarch, come to grips with them.</summary>
    const float ItemReach = 8;

    /// <summary>Frames between two looks whether an item is worth using.</summary>
    const int ItemLookFrames = 5;

    bool _isItemKeyDown;

    protected override void React()
    {
        if (Tell != null)
        {
            KeepLedger();
            KeepWatch();
        }

        // The key is tapped: down for one frame, up the next, for the ability goes off as the key goes down.
        if (_isItemKeyDown)
        {
            Input.Keyboard.Set(Key.E, false);
            _isItemKeyDown = false;
            return;
        }

        if (!wins || Time.FrameCount % ItemLookFrames != 0 || NearestGreed().OrNull() is not { } foe)
            return;

        string? power = FightingItem()?.ToString();
        if (power == null && GuestAbility().OrNull() is { } ability && IsWorthUsing(ability, foe))
            power = $"{Monarch.model}'s ability";
        if (power == null)
            return;

        Tell?.Invoke($"use {power} on {foe.Name} at {XOf(foe):0}, from {X:0} with {Monarch.coins} coins");
        Input.Keyboard.Set(Key.E, true);
        _isItemKeyDown = true;
    }

    /// <summary>The item in the monarch's hand, if it is one that fights and is ready to be used.</summary>
    static ItemOfPower.ItemType? FightingItem() =>
        Monarch.GetComponentInChildren<ItemBasedRulerAbility>().OrNull() is { } ability
        && ability.CurrentItemType is ItemOfPower.ItemType.ThorItem or ItemOfPower.ItemType.HelItem
        && ability.CanActivate()
            ? ability.CurrentItemType
            : null;

    static Enemy? NearestGreed()
    {
        Enemy? nearest = Util.FindClosestObject(X, Managers.Inst.enemies.AllEnemies.Where(Enemy.IsActiveThreat));
        return nearest != null && MathF.Abs(XOf(nearest) - X) < ItemReach ? nearest : null;
    }
}
