namespace Duskhold;

public class TowerKnight : Component;
