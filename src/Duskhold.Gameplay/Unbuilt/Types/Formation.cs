namespace Duskhold;

public class Formation : Component;
