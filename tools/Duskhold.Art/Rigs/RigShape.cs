namespace Duskhold.Art;

/// <summary>Something that hangs on a skeleton and is drawn anew for each pose.</summary>
abstract class RigShape
{
    /// <summary>Whether the shape only recolours what its layer already holds: a stocking, a belt, a dapple.</summary>
    public bool Stains { get; init; }

    public abstract void Draw(RigPainter painter);

    /// <summary>Paints a pixel; a stain takes its <paramref name="shade"/> from what it covers.</summary>
    protected void Paint(RigPainter painter, (int X, int Y) at, RigInk ink, int shade = 0)
    {
        if (Stains)
            painter.Stain(at, ink);
        else
            painter.Put(at, ink.Lighter(shade));
    }
}
