/*
 * Declares a Manager type with only the inherited members.
 */
namespace Duskhold;

public class DroppableRegistrar : Manager;
