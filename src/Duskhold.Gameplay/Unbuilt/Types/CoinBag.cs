/*
 * Names the kinds of coin bag; an unset Type is Bag.
 */
namespace Duskhold;

public class CoinBag : Component
{
    public enum Type { Bag, Bucket, FannyPack }
}
