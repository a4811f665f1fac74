/*
 * Declares a component class, despite its name: it is no C# interface.
 */
namespace Duskhold;

public class DividerInterface : Component;
