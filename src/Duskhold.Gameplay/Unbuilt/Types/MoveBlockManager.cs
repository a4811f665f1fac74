/*
 * Declares a manager type that adds nothing to its base.
 */
namespace Duskhold;

public class MoveBlockManager : Manager;
