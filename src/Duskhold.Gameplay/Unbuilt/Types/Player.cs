/*
 * Names the player models; Total is 11, counting None as well.
 */
namespace Duskhold;

public class Player : Component
{
    public enum Model { None, King, Queen, Prince, Princess, Hooded, Kaedric, Osric, Corvin, Isolde, Hoodie, Total }
}
