namespace Duskhold.Tools;

// The moor's guest rulers wait in cages on its islands. Once the camp is guarded, twelve coins call an archer to shoot a cage open,
// and three more make the freed ruler the monarch; the ruler shrine then offers every ruler freed so far. Whoever rides, the ruler's
// ability is used whenever it is ready and the Greed are within its reach, as the north's fighting items are.
sealed partial class GoodBot
{
    /// <summary>A guard that can spare one archer to shoot a cage open.</summary>
    const int CageArchers = 4;

    /// <summary>On the shrine, the ruler that the bot has ridden least, so that each of them takes the field.</summary>
    IEnumerable<Errand> RulerErrands()
    {
        if (!Realm.castleBuilt || Realm.Archers.Count < CageArchers)
            yield break;

        foreach (UnlockNewRulerStatue cage in OnOffer.OfType<UnlockNewRulerStatue>())
            yield return Buy(cage, worth: 120, reserve: Reserve);

        foreach (ChangeRulerShop shrine in OnOffer.OfType<ChangeRulerShop>())
        {
            if (Census.UsesOf(shrine.CurrentOffer) < Census.UsesOf(Monarch.model))
                yield return Buy(shrine, worth: 40, reserve: Reserve);
        }
    }

    /// <summary>The guest ruler's own ability, when it is armed; an item-bearing ruler's is the item's affair.</summary>
    static RulerAbility? GuestAbility() =>
        Monarch.activeRider.OrNull()?.GetComponent<RulerAbility>().OrNull() is { } ability && ability is not ItemBasedRulerAbility
            && ability.CanActivate()
            ? ability
            : null;

    /// <summary>Whether the ability would meet the Greed: Kaedric's cry wants fighters about him to rally, the rest only a foe near.</summary>
    static bool IsWorthUsing(RulerAbility ability, Enemy foe) => ability switch
    {
        KaedricRulerAbility cry => Realm.Archers.Concat<Component>(Realm.Pikemen).Concat(Realm.knights)
            .Any(fighter => MathF.Abs(XOf(fighter) - X) <= cry.RangeOfAbility),
        IsoldeRulerAbility => MathF.Sign(XOf(foe) - X) == MathF.Sign(Monarch.Transform.LocalScale.X),
        _ => true,
    };
}
