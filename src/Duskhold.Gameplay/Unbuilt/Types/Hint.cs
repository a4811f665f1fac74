namespace Duskhold;

public enum Hint
{
    Introduction,
}
