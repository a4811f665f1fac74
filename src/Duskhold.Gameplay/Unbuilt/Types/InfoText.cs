namespace Duskhold;

public class InfoText : Component;
