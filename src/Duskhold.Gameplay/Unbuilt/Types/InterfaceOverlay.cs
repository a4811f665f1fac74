namespace Duskhold;

public class InterfaceOverlay : Component;
