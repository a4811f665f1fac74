/*
 * Names the layer that callers of GetLayer in DrawingNeeds can ask for.
 */
namespace Duskhold;

public enum ContentLayers
{
    GameLayer,
}
