namespace Duskhold;

public enum EnemyType
{
    None,
}
