namespace Duskhold;

/// <summary>A hint that stands in the world, offered to the players while it is enabled.</summary>
public interface IHintTrigger
{
    bool Enabled { get; set; }
}
