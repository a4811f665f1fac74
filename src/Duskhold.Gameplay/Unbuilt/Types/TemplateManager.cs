/*
 * Declares a plain component, not a Manager, despite its name.
 */
namespace Duskhold;

public class TemplateManager : Component;
