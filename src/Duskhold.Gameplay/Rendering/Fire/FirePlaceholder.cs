namespace Duskhold;

/// <summary>Becomes a smoking fire, on the pixel grid.</summary>
public sealed class FirePlaceholder : FirePlaceholderBase
{
    protected override Fire Template => Managers.Inst.holder.fireTemplate;

    protected override Vector3 FirePosition => Dejiggler.RoundToPixels(Transform.LocalPosition);
}
