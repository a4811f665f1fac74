/*
 * Names five corner values; BottomLeft is zero and therefore the default.
 */
namespace Duskhold;

public class InterfaceCamera : Component
{
    public enum Corner { BottomLeft, BottomRight, TopLeft, TopRight, TopSky2SkyLeft }
}
