namespace Duskhold;

/// <summary>Marks a stretch of ground on which no payable may be placed.</summary>
public class PayableBlocker : Component
{
    public Vector2 exclusionOffset;

    /// <summary>Half the stretch's width.</summary>
    public float exclusionDistance;

    public float ExclusionPoint => Transform.Position.X + exclusionOffset.X;

    protected override void OnEnable() => Managers.Inst.payables.AddBlocker(this);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.payables.RemoveBlocker(this);
    }
}
