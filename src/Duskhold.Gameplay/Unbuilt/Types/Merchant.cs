namespace Duskhold;

public class Merchant : Component;
