/*
 * Declares the component type from which DroppableTool derives; it adds no members.
 */
namespace Duskhold;

public class Droppable : Component;
