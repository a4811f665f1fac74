namespace Duskhold;

/// <summary>The plain follower: rides, kicks, drinks and builds.</summary>
public sealed class Hick : Follower;
