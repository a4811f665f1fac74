/*
 * Derives from Droppable, so a tool fits wherever a Droppable is accepted.
 */
namespace Duskhold;

public class DroppableTool : Droppable;
