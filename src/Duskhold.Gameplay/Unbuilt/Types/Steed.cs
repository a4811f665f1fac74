/*
 * Names two steed types by fixed numbers; zero has no name.
 */
namespace Duskhold;

public class Steed : Component
{
    public enum SteedType { P2Default = 9, BMXBike = 28 }
}
