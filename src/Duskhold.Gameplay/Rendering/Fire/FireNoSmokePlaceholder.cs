/*
 * Supplies the smokeless template, which the base class clones in the placeholder's place before
 * it destroys the placeholder.
 */
namespace Duskhold;

/// <summary>Becomes a fire without smoke.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class FireNoSmokePlaceholder : FirePlaceholderBase
{
    protected override Fire Template => Managers.Inst.holder.fireNoSmokeTemplate;
}
