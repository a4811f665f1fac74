/*
 * Turns a stolen boat part back into one to be paid for. When a piece on the pile raises
 * OnPickedUp, HandleOnPartPickedUp puts its part up for sale, gives the thief a dummy in its stead
 * and sends the part's index with the dummy's network id. On the receiving peer
 * HandlePartPickedUpRedux makes the same change to the lists, but looks the dummy up by its id and
 * spawns nothing.
 */
namespace Duskhold;

// A troll that snatches a part runs off with a dummy, and the part has to be paid for again.
public sealed partial class Wharf
{
    public Droppable stolenBoatPartTemplate = null!;

    /// <summary>
    /// Gives -1 for a part that is not in this wharf's hull.
    /// </summary>
    public int GetPartIndex(BoatPart part) => Array.IndexOf(_allParts, part);

    public void SetupDummyPart(Droppable dummy, int index)
    {
        if (IsPartIndex(index))
            _allParts[index].CopyProperties(dummy, isDummy: true);
        else
            Log.Error($"Invalid part {dummy.Name} with index {index}", this);
    }

    bool IsPartIndex(int index) => index >= 0 && index < _allParts.Length;

    void HandleOnPartPickedUp(Droppable piece)
    {
        if (_stackedParts.Find(stacked => stacked.loosePart == piece).OrNull() is not { } part)
            return;

        // This comes before the spawn, so the part is for sale again even if no dummy can be made.
        ReturnToSale(part);
        Transform at = piece.Transform;
        var spawned = Pool.SpawnOrInstantiate(stolenBoatPartTemplate, at.Position, at.Rotation, Managers.Inst.world.gameLayer);
        if (spawned.OrNull() is not { } dummy)
            return;

        int index = GetPartIndex(part);
        SetupDummyPart(dummy, index);
        Require.Component<StolenBoatPart>(dummy).PartIndex = index;
        if (piece.ThiefRef.OrNull()?.GetComponent<Troll>().OrNull() is not { } thief)
        {
            Log.Error($"Unknown thief class of boat part! : {piece.ThiefRef.OrNull()?.Name}, this is a critical bug!", this);
            return;
        }

        thief.PickupLoot(dummy, true);
        Pool.DespawnOrDestroy(piece.Entity);
        if (index < 0)
        {
            Log.Error($"Unable to find part index for part: {part.Name}, wharf may not work correctly for client!", this);
            return;
        }

        if (NetworkPostbox.Instance.GetHeaderFromDynamicObject(dummy.Entity, tolerateFaults: true) is { } header)
            SendPieceStolen(index, header.NetID);
    }

    Droppable? ReturnToSale(BoatPart part)
    {
        Droppable? piece = TakeOffPile(part);
        // Added at the end, where StackPart looks: with parts 0 and 1 for sale and 3 stolen, the
        // list is 0, 1, 3 and the next payment drops 3 again.
        _availableParts.Add(part);
        part.SetState(BoatPart.State.Available);
        return piece;
    }

    /// <summary>The same theft, as a peer hears of it.</summary>
    void HandlePartPickedUpRedux(BoatPart part, int dummyPartId)
    {
        Droppable? piece = ReturnToSale(part);
        if (NetworkPostbox.Instance.GetObjectFromID(dummyPartId, CRPCType.Dynamic).OrNull()?.GetComponent<Droppable>().OrNull() is { } dummy)
            SetupDummyPart(dummy, GetPartIndex(part));
        else
            Log.Error($"Unable to set properties for dummy part with Id {dummyPartId}", this);

        if (piece != null)
            Pool.DespawnOrDestroy(piece.Entity);
    }
}
