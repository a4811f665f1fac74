/*
 * Accepts the level-loaded notification and does nothing with it, saved or not.
 */
namespace Duskhold;

public class Level : Component
{
    public void OnLevelLoaded(bool fromSave) { }
}
