namespace Duskhold;

/// <summary>A tool that gives the subject who takes it the profession named by its tag.</summary>
public class DroppableTool : Droppable;
