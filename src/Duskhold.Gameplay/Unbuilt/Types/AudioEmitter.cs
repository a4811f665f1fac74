/*
 * Declares the component type of the roll sounds that SavesNeeds adds to Menu.
 */
namespace Duskhold;

public class AudioEmitter : Component;
