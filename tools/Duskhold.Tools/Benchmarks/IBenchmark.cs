namespace Duskhold.Tools;

/// <summary>A group of measurements that <c>bench</c> finds by itself.</summary>
interface IBenchmark
{
    IEnumerable<Figure> Run();
}

/// <summary>One measurement, and the most that it may be.</summary>
sealed record Figure(string Name, double Value, double Budget, string Unit)
{
    public bool Ok => Value <= Budget;

    public override string ToString() => $"{(Ok ? "ok  " : "OVER")} {Name}: {Value:0.###} {Unit} (budget {Budget:0.###})";
}
