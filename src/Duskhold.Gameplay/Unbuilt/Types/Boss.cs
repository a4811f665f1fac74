/*
 * Extends Enemy with a walking speed, and makes each concrete boss implement SetStartingLevel.
 */
namespace Duskhold;

public abstract class Boss : Enemy
{
    public float walkSpeed;

    public abstract void SetStartingLevel(int level);
}
