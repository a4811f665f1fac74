namespace Duskhold;

public class BombablePortal : Component;
