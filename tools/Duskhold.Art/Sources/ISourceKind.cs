namespace Duskhold.Art;

/// <summary>
/// Bakes the YAML documents of one "kind". The class name gives the kind: <c>GridKind</c> bakes "kind: grid".
/// Each document gets an instance of its own.
/// </summary>
public interface ISourceKind
{
    void Bake(Node source, BakeContext context);
}
