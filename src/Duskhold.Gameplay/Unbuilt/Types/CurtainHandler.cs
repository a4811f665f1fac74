namespace Duskhold;

public class CurtainHandler : SingletonComponent<CurtainHandler>;
