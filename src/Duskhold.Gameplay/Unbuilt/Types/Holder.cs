/*
 * Declares a Manager type with nothing beyond what it inherits.
 */
namespace Duskhold;

public class Holder : Manager;
