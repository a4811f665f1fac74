/*
 * Hosts the interface by which components such as Damageable join saving.
 */
namespace Duskhold;

public class Persistent : Component
{
    public interface IBehaviour;
}
