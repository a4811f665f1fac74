namespace Duskhold;

/// <summary>Keeps its entity's scale in the world, as under a mirrored parent, however that parent turns.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class FixedWorldScale : Component
{
    Vector3 _initScale;

    protected override void Start() => _initScale = Transform.LocalScale;

    protected override void Update()
    {
        if (Transform.Parent.OrNull() is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out Matrix4x4 toParent))
            Transform.LocalScale = Vector3.TransformNormal(_initScale.WithX(-_initScale.X), toParent);
    }
}
