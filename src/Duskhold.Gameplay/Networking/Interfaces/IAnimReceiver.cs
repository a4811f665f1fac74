namespace Duskhold;

/// <summary>The component that owns an animator and knows its parameters, which it names by their hashes.</summary>
public interface IAnimReceiver
{
    /// <summary>Applies a received code, and reads the value that follows it, if it has one.</summary>
    void SetAnimation(int animCode);

    /// <summary>Sends a code whose value is already in the buffer.</summary>
    void PassthroughAnimationSend(int animCode);
}
