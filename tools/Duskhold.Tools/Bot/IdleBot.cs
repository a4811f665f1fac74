using System.Collections;

namespace Duskhold.Tools;

/// <summary>Picks up the first coins on its way to the camp, lights the fire, and then only sits there.</summary>
sealed class IdleBot : Bot
{
    protected override IEnumerator Decide()
    {
        Payable? hearth = Realm.castleBuilt ? null : Scenes.FindWithTag(Tags.Campfire).OrNull()?.GetComponent<Payable>();
        if (hearth == null)
            return Stand(1);

        Coin? coin = Util.FindClosestObject(X, Scenes.FindAll<Coin>());
        return coin != null && !(hearth.CanPay(Monarch) && Monarch.coins >= hearth.Price) ? Fetch(coin) : PayFor(hearth);
    }

    IEnumerator Fetch(Coin coin)
    {
        yield return RideTo(XOf(coin));
        yield return null;
    }
}
