namespace Duskhold;

public class Knight : Component;
