namespace Duskhold;

/// <summary>Makes copies without a parent, turned as the source is, at its world position or at another.</summary>
public static class Cloner
{
    public static Entity Clone(Entity source) => Clone(source, source.Transform.Position);

    public static Entity Clone(Entity source, Vector3 position) => EngineObject.Clone(source, position, source.Transform.Rotation);

    public static T Clone<T>(T source) where T : Component => Clone(source, source.Transform.Position);

    public static T Clone<T>(T source, Vector3 position) where T : Component =>
        EngineObject.Clone(source, position, source.Transform.Rotation);
}
