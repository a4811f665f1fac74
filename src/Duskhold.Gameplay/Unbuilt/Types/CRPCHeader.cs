/*
 * Declares a component type with nothing beyond its inherited members.
 */
namespace Duskhold;

public class CRPCHeader : Component;
