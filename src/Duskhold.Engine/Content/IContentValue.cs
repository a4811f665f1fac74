namespace Duskhold.Engine;

/// <summary>A value with a notation of its own in content. Clones share it, unless its class is marked serializable.</summary>
public interface IContentValue<TSelf>
{
    /// <summary>Throws <see cref="ContentNode.Fault"/> for a value that it cannot read.</summary>
    static abstract TSelf Read(ContentNode node, ContentReader reader);
}
