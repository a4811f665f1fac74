/*
 * Names a merchant's spawn states; NotSpawned is zero, the default.
 */
namespace Duskhold;

public class Merchant : Component
{
    public enum SpawnState { NotSpawned, Spawned, NoHouse, Despawned }
}
