/*
 * Turns text into styled characters in one pass, dropping tags it understands and carriage
 * returns. Parse keeps the bold depth and the stack of open colours, and TryApply changes them for
 * each tag.
 */
namespace Duskhold.Engine;

/// <summary>One character to show. Without a colour of its own it takes its label's.</summary>
readonly record struct StyledCharacter(char Character, Color? Color, bool IsBold);

/// <summary>Reads the tags &lt;b&gt; and &lt;color=#rrggbbaa&gt;, which nest. Anything else in angle brackets is plain text.</summary>
static class RichText
{
    const string ColorTag = "color=";

    /// <summary>
    /// Shared by all calls, so one Parse must end before another starts. It is cleared each time
    /// because a text may leave colours open.
    /// </summary>
    static readonly Stack<Color> OpenColors = [];

    public static void Parse(ReadOnlySpan<char> text, bool readTags, List<StyledCharacter> result)
    {
        result.Clear();
        OpenColors.Clear();
        int boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // In "a<b>c" the length is 2, the tag is "b", and reading resumes at "c". A refused
            // tag adds its "<" and the rest follows as plain characters.
            int length = readTags && text[i] == '<' ? text[i..].IndexOf('>') : -1;
            if (length > 0 && TryApply(text[(i + 1)..(i + length)], ref boldDepth))
                i += length;
            else if (text[i] != '\r')
                result.Add(new StyledCharacter(text[i], OpenColors.Count > 0 ? OpenColors.Peek() : null, boldDepth > 0));
        }
    }

    static bool TryApply(ReadOnlySpan<char> tag, ref int boldDepth)
    {
        switch (tag)
        {
            case "b":
                boldDepth++;
                return true;
            case "/b":
                // Without the floor at zero, a stray closing tag would cancel the next opening
                // one.
                boldDepth = Math.Max(0, boldDepth - 1);
                return true;
            case "/color":
                OpenColors.TryPop(out _);
                return true;
            // A colour that can't be read makes the whole tag plain text.
            case var _ when tag.StartsWith(ColorTag) && ReadColor(tag[ColorTag.Length..].Trim('"')) is { } color:
                OpenColors.Push(color);
                return true;
            default:
                return false;
        }
    }

    static Color? ReadColor(ReadOnlySpan<char> text) => text switch
    {
        "white" => Color.White,
        "black" => Color.Black,
        "grey" or "gray" => Color.Gray,
        "red" => Color.Red,
        "green" => Color.Green,
        "blue" => Color.Blue,
        "yellow" => Color.Yellow,
        _ => Color.TryParseHex(text.TrimStart('#'), out Color color) ? color : null,
    };
}
