using System.Text;
using System.Text.RegularExpressions;

namespace Duskhold.Engine;

public enum BlendMode
{
    /// <summary>Over what is there, by the colour's alpha.</summary>
    Alpha,

    /// <summary>Replaces what is there, alpha included.</summary>
    Opaque,

    /// <summary>Scales what is there.</summary>
    Multiply,
}

/// <summary>Where a shader's glow, the second target's colour, can be other than black.</summary>
public enum GlowReach
{
    /// <summary>Nowhere: its text never names <c>glow</c>.</summary>
    None,

    /// <summary>Only where its mask's alpha or the vertices' emission is above nothing; it says so by <c>#pragma glows by emission</c>.</summary>
    ByEmission,

    /// <summary>Anywhere.</summary>
    Anywhere,
}

public enum ShaderStage
{
    Vertex,
    Fragment,
}

/// <summary>A GLSL program from content; docs/drawing.md describes the file.</summary>
public sealed partial class Shader : Asset, ILoadable<Shader>
{
    public const string Extension = ".glsl";

    const string IncludeExtension = ".inc";
    const string BlendDirective = "#pragma blend ";
    const string CoversDirective = "#pragma covers";
    const string GlowsByEmissionDirective = "#pragma glows by emission";
    const string VertexHook = "void Vertex(";

    static readonly SortedSet<string> EnabledKeywords = new(StringComparer.Ordinal);

    static readonly string Prologue = ReadBuiltIn("Prologue");
    static readonly string Epilogue = ReadBuiltIn("Epilogue");

    readonly string _body;
    readonly BlendMode[] _blends;

    /// <exception cref="FormatException">A directive is malformed.</exception>
    public Shader(string body)
    {
        _body = body;
        string? directive = Array.Find(body.Split('\n'), line => line.StartsWith(BlendDirective, StringComparison.Ordinal));
        _blends = directive == null ? [BlendMode.Alpha] : ParseBlends(directive[BlendDirective.Length..]);
        Covers = _blends is [BlendMode.Alpha or BlendMode.Opaque, ..] && Array.Exists(body.Split('\n'), line => line.Trim() == CoversDirective);
        PlacesVertices = VertexPlacement().IsMatch(body);
        Glows = !GlowMention().IsMatch(body) ? GlowReach.None
            : Array.Exists(body.Split('\n'), line => line.Trim() == GlowsByEmissionDirective) ? GlowReach.ByEmission
            : GlowReach.Anywhere;
    }

    /// <summary>
    /// Whether what it draws leaves nothing of what is behind it, in both targets, so that what it hides need not be drawn: where a
    /// texel and the tint have full alpha for a shader that blends by alpha, everywhere for an opaque one. A shader says so of its first
    /// pass, the one that renderers draw with (any others are for blits), by <c>#pragma covers</c>, and that pass must then discard
    /// nothing.
    /// </summary>
    public bool Covers { get; }

    /// <summary>Where its glow can be other than black, for a device to leave the glow unwritten where it would stay black.</summary>
    public GlowReach Glows { get; }

    /// <summary>Whether its vertex work moves the vertices, so that they may land elsewhere than the places they are given.</summary>
    public bool PlacesVertices { get; }

    /// <summary>The values that every shader sees where its material has none of that name.</summary>
    public static ShaderValues Globals { get; } = new();

    public static Shader Unlit { get; } = new(ReadBuiltIn(nameof(Unlit))) { Name = nameof(Unlit) };

    /// <summary>Replaces the target's pixels with the source's.</summary>
    public static Shader Replace { get; } = new(ReadBuiltIn(nameof(Replace))) { Name = nameof(Replace) };

    /// <summary>Changes whenever a keyword is switched, so that a device knows to pick other variants of its programs.</summary>
    public static int KeywordVersion { get; private set; }

    public int PassCount => _blends.Length;

    /// <summary>Whether its text reads the mask, and so has a lighter program for draws that have none.</summary>
    public bool ReadsMask => MaskCall().IsMatch(_body);

    public BlendMode BlendOf(int pass) => _blends[pass];

    public static bool IsKeywordEnabled(string keyword) => EnabledKeywords.Contains(keyword);

    /// <summary>Defines the keyword in every shader from now on, for <c>#ifdef</c> to test.</summary>
    /// <exception cref="ArgumentException">The keyword is not a GLSL name.</exception>
    public static void EnableKeyword(string keyword)
    {
        CheckKeyword(keyword);
        EnableCheckedKeyword(keyword);
    }

    /// <summary>For a keyword that was checked already, as those of a command list are when it is recorded.</summary>
    internal static void EnableCheckedKeyword(string keyword)
    {
        if (EnabledKeywords.Add(keyword))
            KeywordVersion++;
    }

    public static void DisableKeyword(string keyword)
    {
        if (EnabledKeywords.Remove(keyword))
            KeywordVersion++;
    }

    /// <summary>
    /// The complete GLSL 3.30 text of one stage of a pass, with the keywords that are enabled now. Unmasked, it is the lighter program
    /// for a draw without a mask texture, whose <c>Mask()</c> gives the zeros that such a draw would read.
    /// </summary>
    public string Compose(ShaderStage stage, int pass, bool unmasked = false)
    {
        bool hasVertexHook = _body.Contains(VertexHook, StringComparison.Ordinal);
        var text = new StringBuilder("#version 330 core\n");
        text.Append($"#define {stage.ToString().ToUpperInvariant()}\n");
        text.Append($"#define BLEND_{_blends[pass].ToString().ToUpperInvariant()}\n");
        text.Append($"#define PASS {pass}\n");
        if (hasVertexHook)
            text.Append("#define HAS_VERTEX_HOOK\n");
        if (unmasked)
            text.Append("#define UNMASKED\n");
        foreach (string keyword in EnabledKeywords)
            text.Append($"#define {keyword}\n");
        text.Append(Prologue);
        if (stage == ShaderStage.Fragment || hasVertexHook)
            text.Append("#line 1\n").Append(_body).Append('\n');
        return text.Append(Epilogue).ToString();
    }

    static Shader? ILoadable<Shader>.Load(string path)
    {
        string file = path + Extension;
        try
        {
            return Assets.ReadText(file) is { } text ? new Shader(IncludeDirective().Replace(text, ReadInclude)) : null;
        }
        catch (FormatException exception)
        {
            throw new ContentException(new ContentFault(new ContentLocation(file, 1), exception.Message));
        }
    }

    internal static void CheckKeyword(string keyword)
    {
        if (!KeywordName().IsMatch(keyword))
            throw new ArgumentException($"A shader keyword is a name of letters, digits and underscores, not '{keyword}'.", nameof(keyword));
    }

    internal static void ResetKeywords()
    {
        EnabledKeywords.Clear();
        KeywordVersion++;
    }

    [GeneratedRegex(@"\bMask\(")]
    private static partial Regex MaskCall();

    [GeneratedRegex(@"\bvWorld\b(\.[xyzw]+)?\s*[-+*/]?=(?!=)")]
    private static partial Regex VertexPlacement();

    // Any mention, for a function may set it through an out parameter.
    [GeneratedRegex(@"\bglow\b")]
    private static partial Regex GlowMention();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*\z")]
    private static partial Regex KeywordName();

    [GeneratedRegex("^#include \"(.+)\"", RegexOptions.Multiline)]
    private static partial Regex IncludeDirective();

    static string ReadInclude(Match directive) => Assets.ReadText(directive.Groups[1].Value + IncludeExtension) ??
        throw new FormatException($"there is no {directive.Groups[1].Value}{IncludeExtension} to include");

    static BlendMode[] ParseBlends(string words) => Array.ConvertAll(
        words.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        word => Enum.TryParse(word, ignoreCase: true, out BlendMode blend)
            ? blend
            : throw new FormatException($"expected alpha, opaque or multiply after '{BlendDirective.Trim()}', found '{word}'"));

    static string ReadBuiltIn(string name)
    {
        using var reader = new StreamReader(typeof(Shader).Assembly.GetManifestResourceStream($"{name}.glsl")!);
        return reader.ReadToEnd();
    }
}
