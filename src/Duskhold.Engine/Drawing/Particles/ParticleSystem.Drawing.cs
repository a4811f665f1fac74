/*
 * Measures the area around the living particles and draws each as a sprite or, without sprites, as
 * a one-pixel dot. Draw works out the share of life that has passed, takes colour and shape from
 * it, then sets the position. Positions are already in the world when WorldSpace is on; otherwise
 * ToWorld is applied to them.
 */
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

public sealed partial class ParticleSystem
{
    const float Pixel = 1 / Sprite.PixelsPerUnit;
    const float TwinkleFrequency = 3;

    static readonly Rect Dot = new(0, 0, Pixel, Pixel);

    protected override Rect WorldArea
    {
        get
        {
            // There is no first particle to start from, so the area shrinks to the entity's
            // origin.
            if (_particles.Count == 0)
                return Areas.Transform(default, ToWorld);

            var min = _particles[0].position;
            var max = min;
            foreach (ref readonly var particle in CollectionsMarshal.AsSpan(_particles))
            {
                min = Vector2.Min(min, particle.position);
                max = Vector2.Max(max, particle.position);
            }

            // Uses the last sprite and the upper end of the size range: 2 by 1 units at 1.5 adds 3
            // and 1.5 on each side.
            var margin = (Sprites.Length > 0 ? Sprites[^1].Size : Dot.Size) * Size.Y;
            var area = Rect.FromMinMax(min - margin, max + margin);
            return WorldSpace ? area : Areas.Transform(area, ToWorld);
        }
    }

    protected internal override void Draw(SpriteBatch batch)
    {
        var toWorld = WorldSpace ? Matrix3x2.Identity : ToWorld;
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(_particles))
        {
            float life = particle.age / particle.lifetime;
            var color = ColorOf(particle, life);
            if (color.A <= 0)
                continue;

            var placement = ShapeOf(particle, life);
            // Snaps to whole art pixels before the transform, so 3.4 pixels becomes 3. Only the
            // translation goes through toWorld: the entity's rotation and scale move a particle
            // but do not turn or resize it.
            placement.Translation = Vector2.Transform(Vector2.Round(particle.position / Pixel) * Pixel, toWorld);
            // Move drops a particle once its age reaches its lifetime, and a trait stays below 1,
            // so the index stays below the length: 0.6 of 4 sprites picks number 2.
            if (Sprites.Length == 0)
                batch.DrawQuad(Dot, placement, color, SharedMaterial);
            else
                batch.Draw(Sprites[(int)((Animate ? life : particle.trait) * Sprites.Length)], placement, color, SharedMaterial);
        }
    }

    Color ColorOf(in Particle particle, float life)
    {
        var color = particle.color * Tint;
        if (ColorOverLife is { } gradient)
            color *= gradient.Evaluate(life);
        // Brings the sine from -1..1 to 0..1, so a Twinkle of 0.4 swings the alpha factor between
        // 1 and 0.6.
        if (Twinkle > 0)
            color *= new Color(1, 1, 1, 1 - Twinkle * (particle.Wave(TwinkleFrequency) + 1) / 2);
        return color;
    }

    Matrix3x2 ShapeOf(in Particle particle, float life)
    {
        float size = particle.size * (SizeOverLife?.Evaluate(life) ?? 1);
        if (Sprites.Length == 0)
            size = MathF.Round(size);
        float turn = float.DegreesToRadians(Within(Spin, particle.trait) * particle.age);
        if (Stretch <= 0)
            return Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(turn);

        var velocity = TotalVelocity(particle);
        // Divides the path by the first sprite's width, whichever is drawn, to get a scale: speed
        // 4 for 0.5 seconds over a width of 2 gives 1. The size is the lower limit, so slow
        // particles do not shrink. Spin has no effect here, as the streak points along its
        // velocity.
        float length = Math.Max(velocity.Length() * Stretch / (Sprites.Length > 0 ? Sprites[0].Size.X : Pixel), size);
        return Matrix3x2.CreateScale(length, size) * Matrix3x2.CreateRotation(MathF.Atan2(velocity.Y, velocity.X));
    }
}
