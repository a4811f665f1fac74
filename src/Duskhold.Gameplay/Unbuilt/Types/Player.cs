namespace Duskhold;

public class Player : Component;
