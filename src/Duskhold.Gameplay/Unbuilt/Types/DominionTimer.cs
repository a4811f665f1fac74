/*
 * Declares a serializable class, not a component, with no fields of its own.
 */
namespace Duskhold;

[Serializable]
public class DominionTimer;
