namespace Duskhold;

public class Pikeman : Component;
