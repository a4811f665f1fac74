namespace Duskhold;

/// <summary>A rolling shield that leads a formation against the Greed.</summary>
public class SiegeBarrier : Component;
