/*
 * Declares a Manager type with no members of its own.
 */
namespace Duskhold;

public class Dominion : Manager;
