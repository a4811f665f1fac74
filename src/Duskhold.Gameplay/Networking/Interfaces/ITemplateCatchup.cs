namespace Duskhold;

/// <summary>Something that a joining player receives ready-made, and that must then make up for what it missed.</summary>
public interface ITemplateCatchup
{
    void OnTemplateCatchup();
}
