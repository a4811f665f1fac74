using System.Collections;

namespace Duskhold;

/// <summary>Drops a random one of its templates near itself every half second, for as long as it lives.</summary>
public sealed class TemplateRain : Component
{
    const float Interval = 0.5f;

    public Entity[] templates = [];

    protected override void Start() => StartFrameRoutine(Spam());

    IEnumerator Spam()
    {
        while (true)
        {
            yield return FrameWait.Seconds(Interval);
            if (templates.Length == 0)
                continue;

            Entity template = templates[Rng.Range(0, templates.Length)];
            Vector3 position = Transform.Position + new Vector3(Rng.Range(-8, 8), 0, 0);
            Pool.SpawnOrInstantiateEntity(template, position, Quaternion.Identity);
        }
    }
}
