namespace Duskhold.Engine;

/// <summary>Cuts off whatever of an element's children lies outside its rectangle, for the eye and for the pointer.</summary>
public sealed class Mask : Component;
