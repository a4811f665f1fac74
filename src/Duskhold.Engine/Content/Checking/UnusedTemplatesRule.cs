/*
 * Warns about templates that can be loaded but are mentioned nowhere. Check first collects every
 * text that could be a mention, from the string literals of the assemblies, the values and keys of
 * the documents, and the inherited paths. It then tests each spelling from WaysToName against that
 * set. Abstract templates and documents that do not load as an Entity are passed over.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Duskhold.Engine;

/// <summary>A template that neither content nor code names, by its path or by its folder, is dead or has lost its wiring.</summary>
sealed class UnusedTemplatesRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        // Bases has to come after the documents, because getting them is what fills it. Expanding
        // a document drops its own base key, so the texts alone would miss that use.
        HashSet<string> mentions =
        [
            .. TypeCatalog.Assemblies.SelectMany(TextsIn),
            .. content.Paths.SelectMany(path => TextsIn(ContentDocuments.Get(path))),
            .. ContentDocuments.Bases,
        ];
        foreach (string path in content.Paths.Where(path => ContentDocuments.Get(path)?[ContentDocuments.AbstractKey] == null))
        {
            if (Assets.LoadDocument(path) is Entity template && !WaysToName(path).Any(mentions.Contains))
                content.Report(template, "nothing uses this template", isWarning: true);
        }
    }

    static IEnumerable<string> WaysToName(string path)
    {
        yield return path;
        for (int slash = path.LastIndexOf('/'); slash > 0; slash = path.LastIndexOf('/', slash - 1))
        {
            yield return path[..slash] + "/*";
            if (slash > path.IndexOf('/'))
                yield return path[..(slash + 1)];
        }
    }

    static IEnumerable<string> TextsIn(ContentNode? node) => node switch
    {
        ContentScalar scalar => [scalar.Text, .. ArgumentOf(scalar.Text)],
        ContentList list => list.Items.SelectMany(TextsIn),
        ContentMap map => map.Entries.SelectMany(entry => TextsIn(entry.Value).Append(entry.Key)),
        _ => [],
    };

    /// <summary>An animation event such as <c>PlayAudio(Audio/Greed/Roar)</c> names the template that it is given.</summary>
    static IEnumerable<string> ArgumentOf(string text)
    {
        int open = text.IndexOf('(');
        if (open > 0 && text.EndsWith(')'))
            yield return text[(open + 1)..^1].Trim();
    }

    static IEnumerable<string> TextsIn(Assembly assembly)
    {
        using var image = new PEReader(File.OpenRead(assembly.Location));
        MetadataReader metadata = image.GetMetadataReader();
        // Walks the heap of string literals in the assembly's metadata, so a path written in code
        // counts wherever it stands.
        for (var text = metadata.GetNextHandle(default(UserStringHandle)); !text.IsNil; text = metadata.GetNextHandle(text))
            yield return metadata.GetUserString(text);
    }
}
