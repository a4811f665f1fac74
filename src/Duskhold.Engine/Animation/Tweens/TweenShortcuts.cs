/*
 * Turns a property of a transform, sprite, graphic, canvas group or audio source into a tween by
 * wrapping it in a getter and a setter. The call only registers the tween: the getter runs once,
 * when any delay is over, and from then on the setter writes the property each frame. Angles bring
 * their own blend, and the shake plays through a path of offsets drawn when it is called. Tweens
 * that write the same property do not add up; the one that runs last in a frame wins.
 */
namespace Duskhold.Engine;

/// <summary>The everyday tweens. Each is owned by what it changes.</summary>
public static class TweenShortcuts
{
    extension(Transform transform)
    {
        public ValueTween<Vector3> TweenPosition(Vector3 end, float seconds) =>
            Tweens.To(() => transform.Position, value => transform.Position = value, end, seconds, transform);

        // The setter reads the position afresh and replaces one component, so tweens of X and Y
        // can run side by side.
        public ValueTween<float> TweenX(float end, float seconds) =>
            Tweens.To(() => transform.Position.X, x => transform.Position = transform.Position.WithX(x), end, seconds, transform);

        public ValueTween<float> TweenY(float end, float seconds) =>
            Tweens.To(() => transform.Position.Y, y => transform.Position = transform.Position.WithY(y), end, seconds, transform);

        public ValueTween<float> TweenZ(float end, float seconds) =>
            Tweens.To(() => transform.Position.Z, z => transform.Position = transform.Position.WithZ(z), end, seconds, transform);

        public ValueTween<Vector3> TweenLocalPosition(Vector3 end, float seconds) =>
            Tweens.To(() => transform.LocalPosition, value => transform.LocalPosition = value, end, seconds, transform);

        public ValueTween<float> TweenLocalX(float end, float seconds) => Tweens.To(
            () => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition.WithX(x), end, seconds, transform);

        public ValueTween<float> TweenLocalY(float end, float seconds) => Tweens.To(
            () => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition.WithY(y), end, seconds, transform);

        public ValueTween<float> TweenLocalZ(float end, float seconds) => Tweens.To(
            () => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition.WithZ(z), end, seconds, transform);

        public ValueTween<Vector3> TweenScale(Vector3 end, float seconds) =>
            Tweens.To(() => transform.LocalScale, value => transform.LocalScale = value, end, seconds, transform);

        public ValueTween<float> TweenScaleX(float end, float seconds) =>
            Tweens.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale.WithX(x), end, seconds, transform);

        public ValueTween<float> TweenScaleY(float end, float seconds) =>
            Tweens.To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale.WithY(y), end, seconds, transform);

        /// <summary>Turns the short way round.</summary>
        public ValueTween<float> TweenAngle(float degrees, float seconds) =>
            new(transform, () => transform.Angle, angle => transform.Angle = angle, degrees, seconds, TurnTowards);

        public ValueTween<float> TweenLocalAngle(float degrees, float seconds) =>
            new(transform, () => transform.LocalAngle, angle => transform.LocalAngle = angle, degrees, seconds, TurnTowards);

        /// <summary>Shakes the local position ever less, and leaves it where it was.</summary>
        /// <param name="vibrato">Swings a second.</param>
        /// <param name="randomness">By how many degrees a swing may miss the way straight back.</param>
        public Tween TweenShake(float seconds, Vector3 strength, int vibrato = 10, float randomness = 90)
        {
            // Ten swings a second for half a second give 5 legs. Very short shakes still get 2,
            // one out and one back, as a single leg would join two zero offsets and not move.
            Vector3[] swings = Swings(Math.Max(2, (int)(vibrato * seconds)), strength, randomness);
            Vector3 rest = default;
            // The value counts legs, so it must run evenly; the default ease would rush the first
            // swings. The rest position is read after any delay, before the first offset is
            // applied.
            return Tweens.Value(0, swings.Length - 1, seconds, Swing, transform)
                .SetEase(Ease.Linear)
                .OnStart(() => rest = transform.LocalPosition);

            void Swing(float progress)
            {
                // At the end progress equals the number of legs, so the clamp keeps index + 1
                // inside the array and the last leg is blended fully, back to rest. At 2.5, leg 2
                // is three quarters done, since each leg eases out.
                int index = Math.Clamp((int)progress, 0, swings.Length - 2);
                transform.LocalPosition = rest + Vector3.Lerp(swings[index], swings[index + 1], Ease.OutQuad.Evaluate(progress - index));
            }
        }
    }

    extension(SpriteRenderer renderer)
    {
        public ValueTween<Color> TweenColor(Color end, float seconds) =>
            Tweens.To(() => renderer.Color, color => renderer.Color = color, end, seconds, renderer);

        // Keeps whatever colour the renderer has at that moment, whereas TweenColor writes the
        // alpha too.
        public ValueTween<float> TweenAlpha(float end, float seconds) =>
            Tweens.To(() => renderer.Color.A, alpha => renderer.Color = renderer.Color.WithAlpha(alpha), end, seconds, renderer);
    }

    extension(Graphic graphic)
    {
        public ValueTween<Color> TweenColor(Color end, float seconds) =>
            Tweens.To(() => graphic.Color, color => graphic.Color = color, end, seconds, graphic);

        public ValueTween<float> TweenAlpha(float end, float seconds) =>
            Tweens.To(() => graphic.Alpha, alpha => graphic.Alpha = alpha, end, seconds, graphic);
    }

    extension(CanvasGroup group)
    {
        public ValueTween<float> TweenAlpha(float end, float seconds) =>
            Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, end, seconds, group);
    }

    extension(AudioSource source)
    {
        // Volume clamps to 0..1, so an ease that overshoots is cut off there.
        public ValueTween<float> TweenVolume(float end, float seconds) =>
            Tweens.To(() => source.Volume, volume => source.Volume = volume, end, seconds, source);
    }

    /// <summary>
    /// From 350 to 10 the difference is 20, so half way gives 360; the tween's last step then
    /// writes 10 itself. An ease that strays past 1 turns beyond the target.
    /// </summary>
    static float TurnTowards(float from, float to, float t) => from + MathX.DeltaAngle(from, to) * t;

    static Vector3[] Swings(int count, Vector3 strength, float randomness)
    {
        const float HalfTurn = 180;
        // The first and last offsets stay zero, so the shake leaves from rest and returns to it.
        var swings = new Vector3[count + 1];
        float angle = Rng.Range(0, 2 * HalfTurn);
        for (int i = 1; i < count; i++)
        {
            // Full strength at first, then less by an equal step: with 5 legs 1, 0.8, 0.6 and 0.4.
            swings[i] = Vector2.UnitX.Rotated(angle).ToVector3() * strength * (1 - (i - 1f) / count);
            // A randomness of 0 swings back and forth along one line.
            angle += HalfTurn + Rng.Range(-randomness, randomness);
        }

        return swings;
    }
}
