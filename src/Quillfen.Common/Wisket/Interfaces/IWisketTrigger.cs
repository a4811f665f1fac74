namespace Quillfen.Common;

/// <summary>Something that can be fired on demand.</summary>
public interface IWisketTrigger
{
    void Trigger();
}
