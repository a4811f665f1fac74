/*
 * Start gives each sprite its own sequence, a wait followed by a fade to zero alpha, and schedules
 * the entity's destruction for the moment the fades are due to end.
 */
namespace Quillfen.Common;

/// <summary>Fades out every sprite at or below its entity, and then destroys that.</summary>
public class FadeOutAndDestroy : Component
{
    /// <summary>Seconds before the fade begins.</summary>
    public float delay;

    public float fadeDuration = 1;

    readonly List<Sequence> _activeSequences = [];

    protected override void Start()
    {
        foreach (SpriteRenderer sprite in GetComponentsInChildren<SpriteRenderer>())
            FadeOut(sprite);
        // With a delay of 2 and a fade of 1, destruction is due after 3 seconds.
        Destroy(Entity, delay + fadeDuration);
    }

    protected override void OnDestroy()
    {
        // Stops sequences still running if the entity goes early; completed ones have already left
        // the list.
        _activeSequences.ForEach(sequence => sequence.Kill());
        _activeSequences.Clear();
    }

    void FadeOut(SpriteRenderer sprite)
    {
        Tween fade = Tweens.To(() => sprite.Color.A, alpha => sprite.Color = sprite.Color.RepA(alpha), 0, fadeDuration);
        Sequence sequence = Tweens.Sequence(sprite).AppendInterval(delay).Append(fade);
        sequence.OnComplete(() => _activeSequences.Remove(sequence));
        _activeSequences.Add(sequence);
    }
}
