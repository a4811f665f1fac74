namespace Duskhold.Art;

/// <summary>Shapes drawn together. A twin layer repeats another on the far side's joints, one tone darker.</summary>
sealed class RigLayer
{
    public List<RigShape> Shapes { get; } = [];

    public string? TwinOf { get; set; }

    /// <summary>Whether the layer darkens what lies just below and behind its edge, to stand clear of it.</summary>
    public bool CastsShadow { get; set; }
}

/// <summary>A figure: its skeleton, the layers of shapes that hang on it, and the motions that pose it.</summary>
sealed class Rig
{
    /// <summary>In the order in which they are posed: a joint comes after those that it depends on.</summary>
    public OrderedDictionary<string, RigJoint> Joints { get; } = [];

    public Dictionary<string, Ramp> Paints { get; } = [];

    /// <summary>What each letter of a drawn part stands for.</summary>
    public Dictionary<char, RigInk> Letters { get; } = [];

    /// <summary>From back to front.</summary>
    public OrderedDictionary<string, RigLayer> Layers { get; } = [];

    /// <summary>Layers drawn only in frames that ask for them.</summary>
    public HashSet<string> Hidden { get; } = [];

    public Dictionary<string, RigNode> Points { get; } = [];

    public Dictionary<string, RigMotion> Motions { get; } = [];

    public SortedSet<string> Clips { get; } = new(StringComparer.Ordinal);

    /// <summary>Enlarges the skeleton and its limbs before they are rasterised; drawn parts keep their size.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Multiplies the distances in motions, so that short legs can share the gaits of long ones.</summary>
    public Vector2 Reach { get; set; } = Vector2.One;

    /// <summary>Whether the ground hides whatever sinks below the pivot.</summary>
    public bool Grounded { get; set; }

    /// <summary>Clear pixels kept round each frame, for a figure whose outline the game lights.</summary>
    public int Margin { get; set; }

    public RigPicture Draw(RigPose pose, RigKeys keys)
    {
        var picture = new RigPicture();
        foreach (var (name, layer) in Layers)
        {
            if (!keys.Shown.GetValueOrDefault(name, !Hidden.Contains(name)))
                continue;

            var painter = new RigPainter(pose, isFarSide: layer.TwinOf is not null);
            foreach (var shape in (layer.TwinOf is null ? layer : Layers[layer.TwinOf]).Shapes)
                shape.Draw(painter);

            picture.Cover(painter.Picture, layer.CastsShadow);
        }

        if (Grounded)
            picture.CutBelow(0);

        return picture;
    }
}
