/*
 * Reads what a rig draws: the statement that opens a layer, then the shapes and part rows indented
 * under it. BeginLayer leaves a closure in _readBody, and Read passes it the following lines until
 * one is not indented. ReadShape consumes words strictly from left to right, ink before nodes, and
 * appends to the layer's list. Joints, paints and letters are looked up at once, so they must be
 * defined earlier.
 */
namespace Duskhold.Art;

sealed partial class RigReader
{
    const char RowMark = '|';
    const char ClearLetter = '.';
    const float ThinnestRadius = 0.5f;

    void BeginLayer(RigLine line)
    {
        string name = line.Word();
        if (line.Take("more"))
            line.Known(name, Rig.Layers.Keys, "layer");
        else
            Rig.Layers[name] = new RigLayer { CastsShadow = line.Take("shadow") };

        _readBody = body => ReadShape(body, Rig.Layers[name].Shapes);
    }

    void ReadShape(RigLine line, List<RigShape> shapes)
    {
        bool stains = line.Take("stain");
        string word = line.Word();
        // A row joins the part just before it; after another kind of shape it falls through to the
        // fault below.
        if (word[0] == RowMark && shapes is [.., RigPart part])
        {
            part.AddRow([.. word.Skip(1).Select(letter => InkOf(line, letter))]);
            return;
        }

        shapes.Add(word switch
        {
            "limb" => new RigLimb(ReadInk(line), ReadChains(line)) { Stains = stains },
            "line" => new RigStroke(ReadInk(line), ReadChains(line)) { Stains = stains },
            "cloth" => new RigCloth(ReadInk(line), ReadChain(line)) { Stains = stains },
            "part" => new RigPart(ReadNode(line, line.Word())) { Stains = stains },
            _ => throw line.Fault($"'{word}' is not a limb, line, cloth or part"),
        });
    }

    RigInk? InkOf(RigLine line, char letter)
    {
        if (letter == ClearLetter)
            return null;
        return Rig.Letters.TryGetValue(letter, out RigInk ink) ? ink : throw line.Fault($"no paint has the letter '{letter}'");
    }

    RigInk ReadInk(RigLine line)
    {
        (string paint, int shift) = line.Shifted();
        // The shift counts from the middle tone, so "coat-1" gives tone 1 and plain "coat" gives
        // tone 2.
        return new RigInk(line.Known(paint, Rig.Paints.Keys, "paint"), RigInk.MiddleTone + shift);
    }

    List<RigNode[]> ReadChains(RigLine line)
    {
        List<RigNode[]> chains = [ReadChain(line)];
        while (line.HasMore)
            chains.Add(ReadChain(line));
        return chains;
    }

    RigNode[] ReadChain(RigLine line)
    {
        List<RigNode> nodes = [ReadNode(line, line.Word())];
        // A lone comma is consumed here and ends the chain: "hip knee , neck head" gives
        // ReadChains two chains of two nodes.
        while (line.HasMore && !line.Take(","))
            nodes.Add(ReadNode(line, line.Word()));
        return [.. nodes];
    }

    /// <summary>Reads "joint", optionally followed by ":x,y" and "/radius".</summary>
    RigNode ReadNode(RigLine line, string word)
    {
        // "hand:2,-1/1.5" splits into "hand:2,-1" and "1.5", then into "hand" and "2,-1". The
        // radius must be cut off first, or it would stay attached to the offset.
        string[] sized = word.Split('/', 2);
        string[] placed = sized[0].Split(':', 2);
        Vector2 offset = placed is [_, string position] ? line.Move(position).AsVector2() : Vector2.Zero;
        return new RigNode(JointName(line, placed[0]), offset, sized is [_, string radius] ? line.Number(radius) : ThinnestRadius);
    }
}
