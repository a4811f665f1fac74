/*
 * Reports no attached portal, so callers have to allow for null.
 */
namespace Duskhold;

public class BombablePortal : Component
{
    public Portal? attachedPortal => null;
}
