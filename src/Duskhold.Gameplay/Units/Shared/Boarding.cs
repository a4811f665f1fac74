using System.Collections;

namespace Duskhold;

/// <summary>How a passenger gets from the shore onto the boat's deck.</summary>
public static class Boarding
{
    const float HopSeconds = 0.5f;
    const float RiseSeconds = 0.3f;

    /// <summary>Hangs the passenger on the boat and hops to a place on its deck.</summary>
    public static void HopAboard(Transform passenger, Boat boat) =>
        HopAboard(passenger, boat, boat.GetRandomDeckPosition(), HopSeconds, RiseSeconds);

    public static void HopAboard(Transform passenger, Boat boat, Vector3 deckPosition, float hopSeconds, float riseSeconds)
    {
        passenger.SetParent(boat.body);
        passenger.TweenLocalX(deckPosition.X, hopSeconds);
        passenger.TweenLocalY(deckPosition.Y, riseSeconds).SetEase(Ease.InBack);
        passenger.TweenLocalZ(deckPosition.Z, RiseSeconds);
    }

    /// <summary>A frame routine for a peer that hears of a passenger before it hears of the boat.</summary>
    public static IEnumerator WhenBoatExists(Action<Boat> embark)
    {
        Boat? boat;
        while ((boat = Managers.Inst.dominion.boat) == null)
            yield return null;
        embark(boat);
    }
}
