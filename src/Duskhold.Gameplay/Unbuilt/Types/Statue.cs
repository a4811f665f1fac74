/*
 * Names statue deities and their unlocking states; GemLocked is the default.
 */
namespace Duskhold;

public class Statue : Component
{
    public enum Deity { Archer, Worker, Knight, Farmer, Time }
    public enum DeityStatus { GemLocked, CoinLocked, Activated }
}
