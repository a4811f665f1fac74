namespace Duskhold;

public class Archer : Component;
