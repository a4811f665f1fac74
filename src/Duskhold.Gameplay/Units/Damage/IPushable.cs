namespace Duskhold;

/// <summary>A unit that a <see cref="PushablePusher"/> can throw back.</summary>
public interface IPushable
{
    void OnPush(Vector2 velocity);
}
