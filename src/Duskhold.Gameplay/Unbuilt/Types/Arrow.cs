/*
 * Declares a component whose archer property comes from the extension in StructuresNeeds.
 */
namespace Duskhold;

public class Arrow : Component;
