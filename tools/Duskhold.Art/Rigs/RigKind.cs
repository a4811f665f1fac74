namespace Duskhold.Art;

/// <summary>Bakes a figure: a sheet for each of its clips, posed frame by frame.</summary>
sealed class RigKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        var reader = new RigReader(context);
        reader.Read(source);

        Rig rig = reader.Rig;
        foreach (string clip in rig.Clips)
        {
            RigMotion motion = rig.Motions[clip];
            Frame[] frames = [.. Enumerable.Range(0, motion.FrameCount).Select(frame => Render(rig, motion.KeysAt(frame)))];
            context.AddSheet(clip, new Sheet(frames) { Fps = motion.Fps, Loop = motion.Loops, Marks = motion.Marks, Margin = rig.Margin });
        }
    }

    static Frame Render(Rig rig, RigKeys keys)
    {
        var pose = new RigPose(rig, keys);
        var pixels = rig.Draw(pose, keys).Pixels;
        var places = pixels.Keys.Append((X: 0, Y: 0)).ToList();
        int left = places.Min(at => at.X);
        int top = places.Max(at => at.Y);

        var canvas = new Canvas(places.Max(at => at.X) - left + 1, top - places.Min(at => at.Y) + 1);
        foreach (((int x, int y), RigInk ink) in pixels)
            canvas[x - left, top - y] = rig.Paints[ink.Paint][ink.Tone];

        // A rig's y runs up and a canvas's down; a point is the bottom-left corner of its pixel.
        Vector2 OnCanvas(Vector2 position) => new(position.X - left, top + 1 - position.Y);
        return new Frame(canvas, OnCanvas(Vector2.Zero))
        {
            Points = rig.Points.ToDictionary(point => point.Key, point => OnCanvas(RigPose.Snap(pose.Locate(point.Value)))),
        };
    }
}
