/*
 * Turns an archer into a record for the save and puts him back from one. RetrieveData lets the
 * realm settle its free archers before it reads the fields, and ApplyData resolves the stored
 * links to live objects, gives him a post and a knight where they still exist, and then sets side,
 * attack mode and control.
 */
namespace Duskhold;

public partial class Archer : Persistent.IBehaviour
{
    public object RetrieveData()
    {
        Realm.DistributeFreeArchers();
        // A knight who will not be saved, or has no Persistent, would leave a link to nothing, so
        // the archer leaves him before the record is made.
        if (_knight != null && _knight.GetComponent<Persistent>().OrNull()?.ShouldPersist() != true)
            RemoveFromKnight(swap: true);

        return new ArcherData
        {
            tower = new(_guardSlot == null ? null : _guardSlot.GetComponentInParent<Persistent>(includeInactive: true)),
            knight = new(_knight),
            guardSide = _guardSide,
            guardDepth = _guardDepth,
            desiredAttackMode = (int)_desiredAttackMode,
            despawnOnLoad = DespawnOnLoad,
        };
    }

    public void ApplyData(object data)
    {
        var record = (ArcherData)data;
        // The record names the building, not the slot, so he gets a slot that is free there now.
        // If the building is gone or full, this step is skipped.
        if (record.tower.Get().OrNull() is { } tower && FindFreeSlot(tower.GetComponentsInChildren<GuardSlot>()).OrNull() is { } slot)
        {
            ClimbDown();
            SetGuardSlot(slot);
            EnterGuardSlot(slot);
        }

        if (record.knight.GetComponent<Knight>().OrNull() is { } knight)
            SetKnight(knight);
        SetGuardSide(record.guardSide, record.guardDepth);
        SetDesiredAttackMode(KnownOrRanged((AttackMode)record.desiredAttackMode));
        Control.Restore(record.despawnOnLoad);
    }
}

/// <summary>An archer in the island file.</summary>
[Serializable]
public class ArcherData
{
    /// <summary>The building that his guard slot belongs to.</summary>
    public IslandSaveData.PersistentLink tower;
    public IslandSaveData.PersistentLink knight;
    public Side guardSide;
    public int guardDepth;
    /// <summary>
    /// AttackMode as a number. ApplyData passes it through KnownOrRanged before use.
    /// </summary>
    public int desiredAttackMode;
    public bool despawnOnLoad;
}
