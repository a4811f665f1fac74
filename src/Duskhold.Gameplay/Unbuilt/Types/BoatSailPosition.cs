/*
 * Declares a component type that adds nothing beyond Component's own members.
 */
namespace Duskhold;

public class BoatSailPosition : Component;
