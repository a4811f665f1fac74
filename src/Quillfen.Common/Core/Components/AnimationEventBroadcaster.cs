namespace Quillfen.Common;

/// <summary>Passes a clip's event on to listeners that are not on the animator's entity.</summary>
public class AnimationEventBroadcaster : Component
{
    public event Action? AnimationEventTriggered;

    public void BroadcastAnimationEvent() => AnimationEventTriggered?.Invoke();
}
