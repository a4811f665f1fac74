using System.Collections;

namespace Duskhold;

// Fields lie in two chains that grow outwards from their farmhouse, one field a frame.
public sealed partial class Farmland
{
    const float ProbeHeight = 2;
    const int PriorityPerUnit = -2;

    static readonly FloatRange SecondsToFirstDecayWhenLoose = new(3, 7);

    /// <summary>From one field of a chain to the next.</summary>
    public float spacing = 3.25f;

    Side _direction;
    int _priority;

    /// <summary>It belongs to a farmhouse, and may be worked.</summary>
    public bool farmable { get; private set; }

    public Farmhouse? farmhouse { get; private set; }
    public Farmland? parent { get; private set; }
    public Farmland? child { get; private set; }

    /// <returns>The field at a spot, a new one there, or none when something else is in the way.</returns>
    public static Farmland? CreateOrFindExisting(Vector2 newPosition)
    {
        Farmland template = Managers.Inst.holder.farmlandTemplate;
        float halfWidth = Require.Component<GAPS>(template).GetRegion().width / 2;
        Collider? obstacle = Physics.OverlapArea(
            new Vector2(newPosition.X - halfWidth, 0),
            new Vector2(newPosition.X + halfWidth, ProbeHeight),
            LayerMask.Of(Layers.NotFarmable));
        return obstacle != null
            ? obstacle.GetComponentInParent<Farmland>()
            : Pool.SpawnOrInstantiate(template, newPosition.ToVector3(), Quaternion.Identity, Managers.Inst.world.gameLayer);
    }

    /// <summary>Farmers prefer the fields near the house.</summary>
    public int GetJobPriority() => _priority;

    public void BecomeChild(Farmhouse newFarmhouse, Farmland? newParent, Side direction)
    {
        farmable = true;
        farmhouse = newFarmhouse;
        parent = newParent;
        _direction = direction;
        _priority = PriorityPerUnit * (int)MathF.Abs(Transform.Position.X - newFarmhouse.Transform.Position.X);
        newFarmhouse.AddFarmland(this);
        Managers.Inst.dominion.AddFarmland(this);

        if (child != null && newFarmhouse.CanSpawnNewFarmland())
        {
            if (child.child == this || !child.IsFreeFor(newFarmhouse))
                child = null;
            else
                child.BecomeChild(newFarmhouse, this, direction);
        }

        StartFrameRoutine(ExtendFarmland());
    }

    public void ConnectFarmland()
    {
        if (IsWinter || farmhouse == null || !farmhouse.CanSpawnNewFarmland())
            return;

        if (child == null)
        {
            Farmland? next = CreateOrFindExisting(Transform.Position.XY + new Vector2(spacing * (int)_direction, 0));
            if (next == null || next == this || !next.IsFreeFor(farmhouse))
                return;
            child = next;
        }

        child.BecomeChild(farmhouse, this, _direction);
    }

    /// <summary>Cuts this field and all behind it loose.</summary>
    public void Unlink()
    {
        for (Farmland? next = this; next != null; next = next.child)
            next.LeaveChain();
    }

    bool IsFreeFor(Farmhouse house) => farmhouse == null || farmhouse == house;

    void LeaveChain()
    {
        farmable = false;
        _nextDecay = Time.Now + SecondsToFirstDecayWhenLoose.Random();
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveFarmland(this);

        parent.OrNull()?.child = null;
        parent = null;
        farmhouse.OrNull()?.RemoveFarmland(this);
        farmhouse = null;
    }

    IEnumerator ExtendFarmland()
    {
        yield return null;
        ConnectFarmland();
    }
}
