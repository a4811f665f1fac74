namespace Duskhold.Tools;

/// <summary>A group of measurements that <c>bench</c> finds by itself.</summary>
interface IBenchmark
{
    IEnumerable<Figure> Run();
}

/// <summary>One measurement, and the most that it may be, or the least where <paramref name="AtLeast"/> is set.</summary>
sealed record Figure(string Name, double Value, double Budget, string Unit, bool AtLeast = false)
{
    public bool Ok => AtLeast ? Value >= Budget : Value <= Budget;

    public override string ToString() =>
        $"{(Ok ? "ok  " : AtLeast ? "LESS" : "OVER")} {Name}: {Value:0.###} {Unit} (budget {(AtLeast ? "at least " : "")}{Budget:0.###})";
}
