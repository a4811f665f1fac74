namespace Duskhold.Art.Tests;

public sealed class AuroraTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("aurora").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The curtains tile sideways across the sky: a seam once showed where a picture's right edge met its left.</summary>
    [Fact]
    public void TheCurtainsRightEdgeRunsOnIntoItsLeft()
    {
        string art = Path.Combine(_root, "art");
        Directory.CreateDirectory(Path.Combine(art, "Sprites"));
        File.WriteAllText(Path.Combine(art, "palette.yaml"), "wood: 100000 200000 300000 400000 500000\nsnow: 600000 700000 800000 900000 a00000");
        File.WriteAllText(Path.Combine(art, "Sprites", "Lights.yaml"),
            "--- { name: Curtain, kind: aurora, size: [192, 60], ribbons: 3, folds: 3, seed: 2, ramp: wood, crest: snow, frames: 4, fps: 4 }");
        Sheet curtain = new Baker(art, Path.Combine(_root, "baked")).BakeBelow("Sprites")["Sprites/Lights/Curtain"];

        foreach (Canvas canvas in curtain.Frames.Select(frame => frame.Canvas))
        {
            float seam = Step(canvas, canvas.Width - 1, 0);
            float usual = Enumerable.Range(0, canvas.Width - 1).Average(x => Step(canvas, x, x + 1));
            Assert.True(seam <= 3 * usual, $"the seam changes by {seam}, a step within the picture by {usual}");
        }
    }

    /// <summary>How much the light changes from one column to another, summed down the picture.</summary>
    static float Step(Canvas canvas, int from, int to) =>
        Enumerable.Range(0, canvas.Height).Sum(y => Math.Abs(canvas[from, y].A - canvas[to, y].A));
}
