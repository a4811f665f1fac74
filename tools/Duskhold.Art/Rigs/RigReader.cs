/*
 * Builds one Rig from text, statement by statement. Read first loads the libraries under "use",
 * recursively and into the same Rig, so that the source's own statements come later and can
 * redefine or extend theirs. An unindented line goes to ReadStatement; "layer" and "motion" set
 * _readBody, which then receives the indented lines below them. Handlers take words from the
 * RigLine in order, and Read rejects whatever they leave over. References to joints, layers,
 * paints and motions must name something already defined.
 */
namespace Duskhold.Art;

/// <summary>Builds a rig from its statements. A later definition replaces an earlier one of the same name.</summary>
sealed partial class RigReader(BakeContext context)
{
    /// <summary>
    /// Stands for no joint in a joint statement, and for a tone without a letter in a paint
    /// statement.
    /// </summary>
    const string Nothing = "-";

    readonly HashSet<string> _used = [];

    // Reads the indented lines under the latest "layer" or "motion".
    Action<RigLine>? _readBody;

    public Rig Rig { get; } = new();

    public void Read(Node source)
    {
        // Add runs just before each library is read, so one that is used twice is loaded once, and
        // libraries that use each other do not recurse forever.
        foreach (Node library in source.List("use").Where(library => _used.Add(library.Text)))
            Read(context.Load(library));

        foreach (RigLine line in source.List("rig").SelectMany(RigLine.Split))
        {
            if (!line.IsIndented)
                _readBody = null;

            (_readBody ?? ReadStatement)(line);
            // Handlers need not check for surplus words themselves, because a leftover one faults
            // here.
            if (line.HasMore)
                throw line.Fault($"'{line.Word()}' is not expected here");
        }
    }

    void ReadStatement(RigLine line)
    {
        switch (line.Word())
        {
            case "paint":
                ReadPaint(line);
                break;
            case "joint":
                ReadJoints(line, [""]);
                break;
            case "pair":
                ReadJoints(line, ["N", "F"]);
                break;
            case "point":
                Rig.Points[line.Word()] = ReadNode(line, line.Word());
                break;
            case "layers":
                // A figure may reorder the layers of the rig it builds on, or slip new ones between them; those it names
                // that are drawn already keep what they hold.
                var drawn = new Dictionary<string, RigLayer>(Rig.Layers);
                // The copy above keeps the old layers reachable after this. Layers that the
                // statement does not name are dropped, and new names start out empty.
                Rig.Layers.Clear();
                foreach (string name in line.Rest())
                    Rig.Layers[name] = drawn.GetValueOrDefault(name) ?? new RigLayer();
                break;
            case "layer":
                BeginLayer(line);
                break;
            case "twin":
                // The first name is the layer being replaced and the second the one it mirrors;
                // both must exist already, for instance from a "layers" statement.
                Rig.Layers[LayerName(line)] = new RigLayer { TwinOf = LayerName(line) };
                break;
            case "hidden":
                Rig.Hidden.UnionWith(line.Rest());
                break;
            case "motion":
                BeginMotion(line);
                break;
            case "clips":
                ReadClips(line);
                break;
            case "scale":
                Rig.Scale = line.Number();
                break;
            case "reach":
                Rig.Reach = line.Position();
                break;
            case "grounded":
                Rig.Grounded = true;
                break;
            case "margin":
                Rig.Margin = (int)line.Number();
                break;
            case string other:
                throw line.Fault($"'{other}' is not a statement of a rig");
        }
    }

    void ReadPaint(RigLine line)
    {
        string name = line.Word();
        (string rampName, int shift) = line.Shifted();
        Ramp ramp = FindRamp(line, rampName);
        bool glows = line.Take("glow");
        // Tone 0 of the paint is the source ramp's tone at the shift, so with "+1" the paint's
        // tones 0, 1, 2 come from 1, 2, 3.
        Rig.Paints[name] = new Ramp([.. Enumerable.Range(shift, Ramp.Length).Select(tone => glows ? ramp[tone].Glowing() : ramp[tone])]);

        string letters = line.HasMore ? line.Word() : "";
        for (int tone = 0; tone < letters.Length; tone++)
        {
            // A letter's position is its tone: "k-r" binds k to tone 0 and r to tone 2. Letters
            // are shared by the whole rig, but rows already read keep the inks they were given.
            if (letters[tone] != Nothing[0])
                Rig.Letters[letters[tone]] = new RigInk(name, tone);
        }
    }

    Ramp FindRamp(RigLine line, string name)
    {
        try
        {
            return context.Palette[name];
        }
        catch (KeyNotFoundException missing)
        {
            // Rethrown as a fault so that the message carries the rig's file and line.
            throw line.Fault(missing.Message);
        }
    }

    void ReadJoints(RigLine line, string[] sides)
    {
        string name = line.Word();
        string parent = line.Word();
        Vector2 rest = line.Position();
        string? reaches = line.Take("reaches") ? line.Word() : null;
        string? follows = line.Take("follows") ? line.Word() : null;
        // The share is read only after "follows", where it is required.
        float share = follows == null ? 0 : line.Number();

        foreach (string side in sides)
        {
            // Prefers the joint of the same side and falls back to the shared one. For a pair
            // under "arm", the N joint hangs from "armN" if that exists; under an unpaired
            // "chest", both hang from "chest". The referenced joint must come earlier.
            string? OnSide(string? joint) =>
                joint is null or Nothing ? null : JointName(line, Rig.Joints.ContainsKey(joint + side) ? joint + side : joint);

            Rig.Joints[name + side] = new RigJoint(name + side, OnSide(parent), rest)
            {
                Reaches = OnSide(reaches),
                Follows = OnSide(follows),
                Share = share,
            };
        }
    }

    void ReadClips(RigLine line)
    {
        // Clips otherwise add to those inherited from libraries; "only" drops the inherited ones
        // first.
        if (line.Take("only"))
            Rig.Clips.Clear();
        Rig.Clips.UnionWith(line.Rest().Select(name => line.Known(name, Rig.Motions.Keys, "motion")));
    }

    string JointName(RigLine line, string name) => line.Known(name, Rig.Joints.Keys, "joint");

    string LayerName(RigLine line) => line.Known(line.Word(), Rig.Layers.Keys, "layer");
}
