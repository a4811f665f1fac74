namespace Duskhold.Engine;

/// <summary>A component that shows one sprite, and so can show a clip.</summary>
public interface ISpriteHolder
{
    Sprite? Sprite { get; set; }
}
