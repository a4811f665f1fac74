namespace Duskhold;

/// <summary>Gives its sprite one of several materials, out of step with the others that have it.</summary>
[WaitingFor("a template that places it")]
public sealed class RandomiseMaterials : Component
{
    const float LargestOffset = 3.5f;

    public List<Material> materials = [];

    protected override void Start()
    {
        SpriteRenderer renderer = GetComponent<SpriteRenderer>()!;
        if (materials.Count > 0)
            renderer.SharedMaterial = materials[Rng.Range(0, materials.Count)];
        renderer.Material.SetFloat("_Offset", Rng.Range(-LargestOffset, LargestOffset));
    }
}
