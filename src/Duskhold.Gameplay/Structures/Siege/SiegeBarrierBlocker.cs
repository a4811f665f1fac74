namespace Duskhold;

/// <summary>Marks an obstacle before which an advancing siege barrier stops.</summary>
public sealed class SiegeBarrierBlocker : Component;
