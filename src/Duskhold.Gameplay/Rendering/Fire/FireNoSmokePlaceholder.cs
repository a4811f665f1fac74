namespace Duskhold;

/// <summary>Becomes a fire without smoke.</summary>
[WaitingFor("a template that places it")]
public sealed class FireNoSmokePlaceholder : FirePlaceholderBase
{
    protected override Fire Template => Managers.Inst.holder.fireNoSmokeTemplate;
}
