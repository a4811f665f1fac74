/*
 * Carries the settings that Menu.ShowMapAndTimeline takes; a default value has every flag off and
 * both lands zero.
 */
namespace Duskhold;

public class MapTimelineMenu : Component
{
    public struct Options
    {
        public bool showTimeline, userCanCloseMap, userCanSelectLand, updateReign;
        public int initiallyFocusedLand, targetFocusedLand;
    }
}
