namespace Quillfen.Common;

/// <summary>An event that any code fires on demand.</summary>
public class WisketTrigger(string? name = null, WisketEvent.IOwner? owner = null, int responderCapacity = 8)
    : WisketEvent(name, owner, responderCapacity), IWisketTrigger
{
    public void Trigger() => Happen();

    public void Trigger(float deltaTime, bool skipping = false) => Happen(deltaTime, skipping);
}
