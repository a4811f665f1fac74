namespace Duskhold.Art;

/// <summary>Lines one pixel thick in a single tone; a chain of one node is a dot.</summary>
sealed class RigStroke(RigInk ink, IReadOnlyList<RigNode[]> chains) : RigShape
{
    public override void Draw(RigPainter painter)
    {
        var covered = new HashSet<(int X, int Y)>();
        foreach (var chain in chains)
        {
            for (int i = 0; i < chain.Length; i++)
                covered.UnionWith(RigPainter.Trace(painter.Locate(chain[Math.Max(0, i - 1)]), painter.Locate(chain[i])));
        }

        foreach (var at in covered)
            Paint(painter, at, ink);
    }
}
