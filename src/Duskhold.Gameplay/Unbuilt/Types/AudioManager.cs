/*
 * Declares a Manager type that adds no members of its own.
 */
namespace Duskhold;

public class AudioManager : Manager;
