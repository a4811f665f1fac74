namespace Duskhold;

public class Portal : Component;
