/*
 * Sells the snowman's hat once. Pay clears the flag and starts a routine that flies the hat to a
 * monarch, destroys it, then recolours the coat of arms and sets the monarch's hat. Only the flag
 * is saved, and ApplyData removes the hat object when the flag is false, so Awake must have found
 * the hat by then.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Gives its festive hat to the monarch who pays it, and turns the realm's colour red to match.</summary>
public class Snowman : Payable, Persistent.IBehaviour
{
    const float FlightSeconds = 0.5f;
    const string FestiveRed = "e60b0b";

    static readonly Vector3 HeadOffset = new(0, 1.3f, 0);

    Transform _hat = null!;
    bool _hasHat = true;

    public override bool CanPay(Player? player) => base.CanPay(player) && _hasHat;

    public override void Pay()
    {
        // Cleared before the flight, so no second payment gets in during it and a save made
        // meanwhile records the hat as gone.
        _hasHat = false;
        StartFrameRoutine(PlayerPicksUpHat());
    }

    public object RetrieveData() => new SnowmanData { hasHat = _hasHat };

    public void ApplyData(object data)
    {
        _hasHat = ((SnowmanData)data).hasHat;
        if (!_hasHat)
            Destroy(_hat.Entity);
    }

    protected override void Awake()
    {
        base.Awake();
        _hat = Transform.Find("Hat")!;
    }

    IEnumerator PlayerPicksUpHat()
    {
        // The monarch is chosen once, by nearness to the snowman, but the position is read anew
        // each frame, so the hat follows a moving rider.
        Player monarch = Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X)!;
        Vector3 start = _hat.Position;
        for (float elapsed = 0; elapsed < FlightSeconds; elapsed += Time.DeltaTime)
        {
            _hat.Position = MathX.Lerp(start, monarch.Transform.Position + HeadOffset, elapsed / FlightSeconds);
            yield return null;
        }

        Destroy(_hat.Entity);
        CoatOfArms arms = CampaignSaveData.current.coatOfArms;
        arms.primaryColor = ColorFunctions.HexToColor(FestiveRed);
        CampaignSaveData.current.coatOfArms = arms;
        monarch.hat = Player.Hat.Santa;
    }
}

/// <summary>A snowman's record in the island's save.</summary>
[Serializable]
public class SnowmanData
{
    public bool hasHat;
}
