namespace Duskhold.Engine;

/// <summary>The ears: placed sounds are heard from here. Of several, the one enabled first listens.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class AudioListener : Component
{
    protected override void OnEnable() => Audio.Listeners.Add(this);

    protected override void OnDisable() => Audio.Listeners.Remove(this);
}
