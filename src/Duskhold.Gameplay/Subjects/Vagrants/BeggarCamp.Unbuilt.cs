/*
 * Gives the camp's maxBeggars, spawnInterval, SpawnBeggar and AddBeggar bodies that throw
 * UnbuiltException whenever they are used.
 */
namespace Duskhold;

public partial class BeggarCamp : Component
{
    public int maxBeggars { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public float spawnInterval { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void SpawnBeggar() => throw new UnbuiltException();
    public void AddBeggar(Beggar beggar) => throw new UnbuiltException();
}
