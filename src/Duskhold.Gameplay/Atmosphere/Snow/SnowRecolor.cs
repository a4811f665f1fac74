namespace Duskhold;

/// <summary>Gives a sprite the hour's colour of snow while it is in view.</summary>
public sealed class SnowRecolor : Component
{
    SpriteRenderer _renderer = null!;

    protected override void Awake() => _renderer = Require.Component<SpriteRenderer>(this);

    protected override void OnBecameVisible() => SnowController.Current.OrNull()?.AddSnow(_renderer);

    protected override void OnBecameInvisible() => SnowController.Current.OrNull()?.RemoveSnow(_renderer);
}
