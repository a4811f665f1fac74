/*
 * Declares the Manager type to which DrawingNeeds adds two states and a light test.
 */
namespace Duskhold;

public class Blender : Manager;
