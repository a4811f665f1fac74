namespace Duskhold;

/// <summary>Marks the place in a level beyond which nothing can be paid.</summary>
public class PayableBound : Component;
