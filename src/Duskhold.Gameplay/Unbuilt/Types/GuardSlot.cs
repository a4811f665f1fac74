namespace Duskhold;

public class GuardSlot : Component;
