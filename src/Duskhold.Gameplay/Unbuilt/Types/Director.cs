/*
 * Declares a Manager type that adds nothing to its base.
 */
namespace Duskhold;

public class Director : Manager;
