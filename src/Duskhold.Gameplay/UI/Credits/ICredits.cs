namespace Duskhold;

/// <summary>The credits roll.</summary>
public interface ICredits
{
    bool playing { get; }

    /// <summary>Takes the music, a background alpha that the roll does not use, and the menu's depth if it is to close with that.</summary>
    IWisket<AudioEmitter, float, WisketValue<int>?> Play { get; }

    /// <summary>Cuts the scrolling short.</summary>
    void Abort();
}
