/*
 * Declares a serializable class that has no fields of its own.
 */
namespace Duskhold;

[Serializable]
public class BlenderStateFader;
