namespace Duskhold;

public class InterfaceCamera : Component;
