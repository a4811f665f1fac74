/*
 * Holds one static delegate for campaign switches.
 */
namespace Duskhold;

[Serializable]
public class GlobalSaveData
{
    /// <summary>
    /// A plain field and not an event, so listeners must be added with +=; a bare assignment drops
    /// the others.
    /// </summary>
    public static Action? OnCurrentCampaignSwitch;
}
