/*
 * Declares a serializable class that carries no fields of its own.
 */
namespace Duskhold;

[Serializable]
public class CampaignSaveData;
