namespace Duskhold;

/// <summary>The number by which other code, and the other player, can name a template.</summary>
public sealed class TemplateID : Component
{
    public int templateID;
}

public static class TemplateIDNames
{
    public const int Castle0 = 0;
    public const int Castle1 = 1;
    public const int Castle2 = 2;
    public const int Castle3 = 3;
    public const int Castle4 = 4;
    public const int Castle5 = 5;
    public const int Castle6 = 6;
    public const int Castle7 = 48;
}
