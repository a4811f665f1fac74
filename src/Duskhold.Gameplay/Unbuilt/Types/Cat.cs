/*
 * Holds the saved values of a cat; a default one is not domesticated.
 */
namespace Duskhold;

public class Cat : Component
{
    [Serializable] public struct CatSaveStatusData { public bool domesticated; public Color color; }
}
