/*
 * Declares a component type, despite its ending: it is no enum.
 */
namespace Duskhold;

public class CliffPortalState : Component;
