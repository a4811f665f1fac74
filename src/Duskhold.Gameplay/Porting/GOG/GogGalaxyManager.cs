namespace Duskhold;

/// <summary>The store's services on computers. Nothing of them runs here.</summary>
public sealed class GogGalaxyManager : Component;
