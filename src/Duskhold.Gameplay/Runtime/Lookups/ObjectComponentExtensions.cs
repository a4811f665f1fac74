namespace Duskhold;

/// <summary>Reduces components to the entities that carry them, in the order of their first appearance.</summary>
public static class ObjectComponentExtensions
{
    public static Entity[] GetUniqueEntities<T>(this T[] components) where T : Component =>
        [.. components.Select(component => component.Entity).Distinct()];

    public static Entity[] GetUniqueEntities(this IRPCable[] components) =>
        [.. components.Select(component => component.GetEntity()).Distinct()];
}
