namespace Duskhold.Art;

/// <summary>
/// A film: shots one after another, each a still collage with actors over it that drift, blink or come and go, baked into a
/// compressed run of frames that the game plays full-screen.
/// </summary>
/// <remarks>
/// An actor is a collage layer with any of: <c>drift: [x, y]</c>, the pixels it moves over its time on screen; <c>blink</c>, how
/// many times a second it shows and hides; <c>from</c> and <c>until</c>, the seconds of the shot in which it is there; and
/// <c>bob: [pixels, times a second]</c>, a rise and fall. Its <c>sound</c>, if any, is baked beside it as a wave of the same name
/// (<see cref="FilmSound"/>).
/// </remarks>
sealed class ClipKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        Vector2 size = source["size"].AsVector();
        int fps = source.Int("fps", 12);
        var collage = new Collage(source, context);
        var encoder = new ClipEncoder((int)size.X, (int)size.Y, fps);
        foreach (Node shot in source["shots"].Items)
        {
            Canvas still = collage.Paint(shot["still"], size);
            Actor[] actors = [.. shot.List("actors").Select(actor => new Actor(actor, collage.Paint(actor, size)))];
            float seconds = shot["seconds"].AsFloat();
            int frames = Math.Max(1, (int)MathF.Round(seconds * fps));
            for (int frame = 0; frame < frames; frame++)
                encoder.Add(Compose(still, actors, (float)frame / fps, seconds));
        }

        context.AddFile(context.Path + ClipEncoder.Extension, encoder.Encode());
        if (source.Find("sound") is { } sound)
            context.AddFile(context.Path + ".wav", FilmSound.Bake(sound, (float)encoder.FrameCount / fps, context.Path, collage.Library));
    }

    static Canvas Compose(Canvas still, Actor[] actors, float time, float seconds)
    {
        Canvas frame = still.Clone();
        foreach (Actor actor in actors)
        {
            if (actor.IsShown(time, seconds))
            {
                Vector2 offset = actor.Offset(time, seconds);
                frame.Draw(actor.Picture, (int)MathF.Round(offset.X), (int)MathF.Round(offset.Y));
            }
        }

        return frame;
    }

    sealed class Actor(Node layer, Canvas picture)
    {
        readonly Vector2 _drift = layer.Vector("drift");
        readonly float _blink = layer.Float("blink", 0);
        readonly float _from = layer.Float("from", 0);
        readonly float _until = layer.Float("until", float.MaxValue);
        readonly Vector2 _bob = layer.Vector("bob");

        public Canvas Picture => picture;

        public bool IsShown(float time, float seconds) =>
            time >= _from && time < MathF.Min(_until, seconds) && (_blink <= 0 || (int)(time * _blink * 2) % 2 == 0);

        /// <summary>Where it has drifted to, from its entrance to the end of its time.</summary>
        public Vector2 Offset(float time, float seconds)
        {
            float span = MathF.Min(_until, seconds) - _from;
            float along = span > 0 ? Math.Clamp((time - _from) / span, 0, 1) : 0;
            float rise = _bob.Y > 0 ? MathF.Round(MathF.Sin(time * _bob.Y * MathF.Tau) * _bob.X) : 0;
            return _drift * along + new Vector2(0, rise);
        }
    }
}
