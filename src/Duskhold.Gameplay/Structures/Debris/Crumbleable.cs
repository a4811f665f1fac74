/*
 * Swaps an intact sprite for a group of chunks that Start makes beforehand and keeps hidden, so
 * Crumble relies on Start having run.
 */
namespace Duskhold;

/// <summary>A plain sprite that can be broken, once.</summary>
public sealed class Crumbleable : Component
{
    [Setting] DebrisGroup _debrisTemplate = null!;
    [Setting] Entity[] _disableOnCrumble = [];
    [Setting] AudioEmitter? _crumbleSound;

    SpriteRenderer _spriteRenderer = null!;
    DebrisGroup _debrisGroup = null!;

    public void Crumble(float percentage)
    {
        _spriteRenderer.Enabled = false;
        _debrisGroup.Entity.SetActive(true);
        // The value is a share from 0 to 1: at 0.5, chunks with a crumbleOrder up to 0.5 fall and
        // the others stay in place.
        _debrisGroup.CrumblePercentage(percentage);
        _crumbleSound.OrNull()?.Play(Transform.Position);
        foreach (Entity attachment in _disableOnCrumble)
            attachment.SetActive(false);
    }

    protected override void Awake() => _spriteRenderer = Require.Component<SpriteRenderer>(this);

    protected override void Start() => _debrisGroup = DebrisGroup.CreateFor(Transform, _debrisTemplate);
}
