/*
 * Turns the content text into rows under the scrolling view port. Generate first clears what an
 * earlier run left, then AddLine picks a prototype for each line by its form, and AddRow clones it
 * at the end of the roll. The prototypes may themselves be children of the view port, so Clear
 * hides those and destroys the rest. The rows have to exist before the roll's height is measured,
 * as the scrolling speed is derived from it.
 */
using System.Globalization;

namespace Duskhold;

public sealed partial class Credits
{
    /// <summary>A line for each row: blank for a gap, "left | right" for two columns, "!sprite = height" for a picture, or text.</summary>
    public string content = "";

    public UiRect prototypeText = null!;

    /// <summary>With two labels, named Left and Right.</summary>
    public UiRect prototypeTwoColumn = null!;

    public UiRect prototypeImage = null!;
    public UiRect prototypeSpacer = null!;

    public void Generate()
    {
        Clear();
        // Line endings are unified first, so that no carriage return clings to a text. Empty
        // content still gives one line, and so one spacer.
        foreach (string line in content.ReplaceLineEndings("\n").Split('\n'))
            AddLine(line);
    }

    public void Clear()
    {
        // Works on a copy of the children, because destroying them changes the collection being
        // walked.
        foreach (Transform child in viewPort.Transform.Children.ToArray())
        {
            if (IsPrototype(child))
                child.Entity.SetActive(false);
            else
                DestroyImmediate(child.Entity);
        }
    }

    static void SetText(Transform row, string text) => Require.Component<Label>(row).Text = text;

    bool IsPrototype(Transform child) =>
        child.GetComponent<UiRect>().OrNull() is { } row &&
        (row == prototypeText || row == prototypeTwoColumn || row == prototypeImage || row == prototypeSpacer);

    void AddLine(string line)
    {
        // The order of the tests matters: a line with a bar is two columns even if it starts with
        // an exclamation mark.
        if (string.IsNullOrWhiteSpace(line))
            AddRow(prototypeSpacer);
        else if (line.Contains('|'))
            CreateTwoColumnLine(line.Split('|', StringSplitOptions.TrimEntries));
        else if (line.StartsWith('!'))
            CreateImageLine(line[1..].Split('=', StringSplitOptions.TrimEntries));
        else
            SetText(AddRow(prototypeText).Transform, line);
    }

    /// <summary>
    /// Expects at least two columns, which the bar ensures. Of "a | b | c" the third is ignored.
    /// </summary>
    void CreateTwoColumnLine(string[] columns)
    {
        Transform row = AddRow(prototypeTwoColumn).Transform;
        SetText(row.Find("Left")!, columns[0]);
        SetText(row.Find("Right")!, columns[1]);
    }

    void CreateImageLine(string[] pathAndHeight)
    {
        UiRect row = AddRow(prototypeImage);
        Image image = Require.Component<Image>(row);
        image.Sprite = Assets.Load<Sprite>(pathAndHeight[0]);
        // With no sprite the picture is switched off, but its row still takes up space.
        image.Enabled = image.Sprite != null;
        // "!logo = 40" loads logo at height 40. With the height absent or not a whole number, the
        // row keeps that of the prototype.
        if (int.TryParse(pathAndHeight.ElementAtOrDefault(1), CultureInfo.InvariantCulture, out int height))
            row.Size = row.Size with { Y = height };
    }

    UiRect AddRow(UiRect prototype)
    {
        UiRect row = Clone(prototype, viewPort.Transform);
        // Clear switches off prototypes that lie in the view port, so the clone is switched on
        // explicitly.
        row.Entity.SetActive(true);
        return row;
    }
}
