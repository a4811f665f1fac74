namespace Duskhold;

/// <summary>A platform's presence service. It answers later, through <see cref="RichPresence.RichPresenceResponse"/>.</summary>
public interface IRichPresencePlatformInterface
{
    void Init();

    void SetRichPresence(RichPresence presence, RichPresence.RichPresenceData data);
}

/// <summary>The service where there is none: nothing leaves the device, and no answer comes.</summary>
public sealed class RichPresencePlatformInterfaceDebug : IRichPresencePlatformInterface
{
    public void Init()
    {
    }

    public void SetRichPresence(RichPresence presence, RichPresence.RichPresenceData data)
    {
    }
}
