namespace Duskhold;

public class Boat : Component;
