namespace Quillfen.Common;

/// <summary>A trigger that stands for a press.</summary>
public class WisketButton(string? name, WisketEvent.IOwner? owner = null, int responderCapacity = 8)
    : WisketTrigger(name, owner, responderCapacity)
{
    public WisketButton() : this(null, responderCapacity: 50)
    {
    }
}
