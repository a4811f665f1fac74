/*
 * Saves whether a character is grabbed or inert, and restores both through Grab and BecomeInert,
 * which also stop its movement. Decay moves it near the castle instead.
 */
namespace Duskhold;

public partial class Character : Persistent.IBehaviour, Persistent.IDecayable
{
    const float GatheringRange = 8.5f;

    public object RetrieveData() => new CharacterData { isGrabbed = grabbed, inert = inert };

    public void ApplyData(object data)
    {
        // Must come after OnEnable, whose ForgetLastLife would clear both flags again.
        var record = (CharacterData)data;
        if (record.isGrabbed)
            Grab();
        if (record.inert)
            BecomeInert();
    }

    /// <summary>Left to themselves, the subjects drift back to the castle.</summary>
    public void ApplyDecay(double amount)
    {
        // An archer with a guard slot stays at its post.
        if (!gatherAtCastlePostLoss || (TryGetComponent(out Archer? archer) && archer.GuardSlot != null))
            return;

        var realm = Managers.Inst.dominion;
        // Without a castle the campfire is the centre. From 20, the subject lands between 11.5 and
        // 28.5.
        float centre = realm.castle != null ? realm.castle.Transform.Position.X : realm.campfirePosition;
        WarpToPosition(centre + Rng.Range(-GatheringRange, GatheringRange));
    }
}

[Serializable]
public class CharacterData
{
    public bool isGrabbed;
    public bool inert;
}
