/*
 * Sets up the shield racks beside the castle and fits them to each new castle. SetupShieldShops
 * clones a rack at each placeholder, under the castle's parent, while ArrangeShieldShops, called
 * from Start, keeps racks that already stand and only shifts their banners and shields. New racks
 * may begin with CastleConstructing set, until OpenRacks clears it. The placeholders supply the
 * positions, so they have to outlast the arranging.
 */
namespace Duskhold;

// The racks where squires take their shields. They stand beside the castle, not under it, and so outlast its upgrades.
public sealed partial class Castle
{
    /// <summary>Racks this near belong to the castle; others belong to towers.</summary>
    const float RackReach = 3;

    static readonly int[] RackIds =
        [NetworkPostbox.ShieldLID, NetworkPostbox.ShieldLMID, NetworkPostbox.ShieldRID, NetworkPostbox.ShieldRMID];

    /// <summary>Where the racks go.</summary>
    public Entity[] shieldShopPlaceholders = [];

    public PayableShield? shieldShopTemplate;

    /// <summary>Racks at this level too, however low it is.</summary>
    public bool forceShieldShops;

    List<PayableShield> _shields = [];
    WorkableBuilding? _keep;

    Vector3[] RackPlaces => [.. shieldShopPlaceholders.Where(place => place != null).Select(place => place.Transform.Position)];

    /// <summary>
    /// Searches under the parent, which also finds racks set up by the castle that stood here
    /// before. A castle without a parent has none.
    /// </summary>
    IEnumerable<PayableShield> StandingRacks =>
        (Transform.Parent != null ? Transform.Parent.GetComponentsInChildren<PayableShield>() : [])
        .Where(rack => MathF.Abs(rack.Transform.Position.X - Transform.Position.X) <= RackReach);

    void SetupShieldShops()
    {
        _shields = [];
        if (shieldShopTemplate == null)
            return;

        foreach (Vector3 place in RackPlaces)
        {
            PayableShield rack = Clone(shieldShopTemplate, place, Quaternion.Identity, Transform.Parent);
            // With world authority new racks always start closed; elsewhere only while the keep is
            // under construction.
            rack.CastleConstructing = NetworkBigBoss.HasWorldAuth || (_keep != null && _keep.UnderConstruction);

            // IDs follow the order of the placeholders. The index stops at 3, so any rack after
            // the fourth shares the last ID.
            int id = RackIds[Math.Min(_shields.Count, RackIds.Length - 1)];
            _shields.Add(rack);
            if (NetworkPostbox.Instance.RegisterObject(rack.Entity, id, CRPCType.Dynamic) is { } header)
                rack.GetComponent<CRPCStamp>().OrNull()?.Setup(header, fakeDyn: true);
        }
    }

    void ArrangeShieldShops()
    {
        PayableShield[] racks = [.. StandingRacks.OrderBy(rack => rack.Transform.Position.X)];
        // With no rack standing there is nothing to keep, so new ones are made and opened at once.
        if (racks.Length == 0)
        {
            SetupShieldShops();
            OpenRacks();
            return;
        }

        _shields = [];
        // Racks and places are both sorted by X and paired from the left. With two racks and four
        // places, two racks are fitted and two places stay empty.
        Vector3[] places = [.. RackPlaces.OrderBy(place => place.X)];
        for (int i = 0; i < Math.Min(racks.Length, places.Length); i++)
        {
            // The rack itself stays, so that its squire and its save still know it.
            Vector3 shift = (places[i] - racks[i].ShieldPosition.Position).WithY(0);
            // A shield at X 10.5 whose place is at 12 moves by 1.5, and its banner with it. The
            // height does not change.
            racks[i].Banner.Transform.Position += shift;
            racks[i].ShieldPosition.Position += shift;
            _shields.Add(racks[i]);
        }
    }

    void AdjustShieldShopDepth()
    {
        // Moves whole racks, unlike ArrangeShieldShops. Zip stops at the shorter of the two lists.
        foreach ((PayableShield rack, Vector3 place) in StandingRacks.Zip(RackPlaces))
            rack.Transform.Position = place;
    }

    void HandleOnKeepConstructionComplete()
    {
        // Unsubscribes first, so that the racks are opened once for this keep.
        _keep.OrNull()?.OnConstructionComplete -= HandleOnKeepConstructionComplete;
        OpenRacks();
    }

    void OpenRacks()
    {
        foreach (PayableShield rack in _shields)
            rack.CastleConstructing = false;
    }

    void DestroyPlaceholders()
    {
        foreach (Entity placeholder in shieldShopPlaceholders)
            Destroy(placeholder);
    }
}
