namespace Duskhold;

/// <summary>Becomes a fire without smoke.</summary>
public sealed class FireNoSmokePlaceholder : FirePlaceholderBase
{
    protected override Fire Template => Managers.Inst.holder.fireNoSmokeTemplate;
}
