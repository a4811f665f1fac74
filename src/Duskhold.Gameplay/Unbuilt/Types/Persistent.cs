namespace Duskhold;

public class Persistent : Component;
