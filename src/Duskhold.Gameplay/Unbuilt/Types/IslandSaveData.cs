/*
 * Holds only a nested serializable link type, which has no members.
 */
namespace Duskhold;

public class IslandSaveData
{
    [Serializable]
    public class PersistentLink;
}
