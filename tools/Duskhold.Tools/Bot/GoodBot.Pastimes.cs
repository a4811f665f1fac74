namespace Duskhold.Tools;

// The neon age's machines that hold a quest's item, and the fronts that open its activity buildings. A case is broken open once
// its quest is under way, since the quest cannot end without what it holds; a front is opened when coins are spare, for the
// coins that idle folk then win.
sealed partial class GoodBot
{
    IEnumerable<Errand> PastimeErrands()
    {
        if (!Realm.castleBuilt)
            yield break;

        foreach (CurrencyQuestItemUnlocker unlocker in Scenes.FindAll<CurrencyQuestItemUnlocker>())
        {
            if (unlocker.Payable.CanPay(Monarch))
                yield return Buy(unlocker.Payable, worth: 35, reserve: Reserve);
        }

        foreach (PayableActivityBuilding front in Scenes.FindAll<PayableActivityBuilding>())
        {
            var payable = front.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch))
                yield return Buy(payable, worth: 8, reserve: 2 * Reserve);
        }
    }
}
