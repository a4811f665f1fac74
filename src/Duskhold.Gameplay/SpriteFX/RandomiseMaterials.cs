namespace Duskhold;

/// <summary>Gives its sprite one of several materials, out of step with the others that have it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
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
