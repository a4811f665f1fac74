/*
 * Compiles a small in-memory project whose file paths stand for folders, and checks which
 * references the folder analyzer reports. Each test adds its own files to the shared Layered ones
 * and passes them to Diagnose, which parses them, insists that they compile, and supplies the
 * order and the baseline as additional files. Nothing is read from or written to a project on
 * disk, so a folder exists only as part of a path.
 */
using System.Collections.Immutable;
using Duskhold.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Duskhold.Analyzers.Tests;

/// <summary>The folder rule, tried on a small project of three layers: Base below Middle, and Top and Side sharing the top.</summary>
public class FolderDirectionTests
{
    const string Root = "/game";
    /// <summary>
    /// Each line is a layer, lowest first, and folders on one line share it. A # starts a comment,
    /// on a line of its own or after a name. The closing line break lets a test append another
    /// layer.
    /// </summary>
    const string Order = "# bottom first\nBase\nMiddle   # the island\nTop Side\n";

    /// <summary>
    /// Diagnose cuts each entry at its first ": " into path and source. The types are public and
    /// compile together with whatever a test adds.
    /// </summary>
    static readonly string[] Layered =
    [
        "Base/Pool.cs: public class Pool { public static int Size; public static void Clear() { } }",
        "Middle/Land.cs: public class Land { public int Width; public enum Kind { Flat, Hill } }",
        "Top/Menu.cs: public class Menu { public static bool Open; }",
        "Side/Panel.cs: public class Panel { }",
    ];

    /// <summary>
    /// A null message means that the reference must pass, as when Middle names a type of its own. A
    /// reference made in a nested class is reported under the outermost one, so Inner's use of
    /// Panel is laid to Up.
    /// </summary>
    [Theory]
    [InlineData("Base/Up.cs: class Up { object M() => new Land(); }", "Up in Base/ names Land of Middle/")]
    [InlineData("Base/Up.cs: class Up { bool M() => Menu.Open; }", "Up in Base/ names Menu of Top/")]
    [InlineData("Base/Up.cs: class Up { int M(Land l) => 0; }", "Up in Base/ names Land of Middle/")]
    [InlineData("Middle/Up.cs: class Up { Land.Kind M() => Land.Kind.Hill; }", null)]
    [InlineData("Middle/Up.cs: class Up { class Inner { System.Type T => typeof(Panel); } }", "Up in Middle/ names Panel of Side/")]
    public async Task A_new_reference_up_the_order_fails_the_build(string file, string? message)
    {
        ImmutableArray<Diagnostic> found = await Diagnose([.. Layered, file]);
        if (message == null)
        {
            Assert.Empty(found);
            return;
        }

        Diagnostic diagnostic = Assert.Single(found);
        Assert.Equal(FolderDirectionAnalyzer.UpwardId, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.StartsWith(message, diagnostic.GetMessage());
        // The finding must lie in the file that makes the reference, not in the one that declares
        // the type.
        Assert.EndsWith("/Up.cs", diagnostic.Location.SourceTree!.FilePath);
    }

    [Fact]
    public async Task References_down_the_order_and_within_a_layer_pass()
    {
        // Top and Side name each other here, Panel one way and Menu the other, which is allowed
        // because they share a layer.
        string[] files =
        [
            "Top/Game.cs: class Game { void M(Land l) { Pool.Clear(); _ = l.Width + Pool.Size; _ = new Panel(); } }",
            "Side/Tool.cs: class Tool { bool M() => Menu.Open; }",
            "Middle/Map.cs: class Map { Land.Kind K => Land.Kind.Flat; }",
            // Files at the root belong to no folder.
            "Loose.cs: class Loose { bool M() => Menu.Open; }",
        ];
        Assert.Empty(await Diagnose([.. Layered, .. files]));
    }

    [Fact]
    public async Task A_class_shows_lower_folders_only_the_part_of_it_that_lies_low()
    {
        // Run is declared in both Top and Base. Unit may use Now and State, which the Base part
        // declares, but Go is declared in Top, above Middle.
        string[] files =
        [
            "Top/Run.cs: public partial class Run { public static void Go() { } }",
            "Base/Run.Face.cs: public partial class Run { public enum State { Idle } public static State Now; }",
            "Middle/Unit.cs: class Unit { bool Idle => Run.Now == Run.State.Idle; void Start() => Run.Go(); }",
        ];

        Diagnostic diagnostic = Assert.Single(await Diagnose([.. Layered, .. files]));
        Assert.StartsWith("Unit in Middle/ names Run of Top/", diagnostic.GetMessage());
        // The mark sits on the member, since the name Run alone does not tell which part is meant.
        Assert.Equal("Go", diagnostic.Location.SourceTree!.GetText().ToString(diagnostic.Location.SourceSpan));
    }

    [Fact]
    public async Task A_listed_exception_passes_and_one_that_has_gone_must_be_deleted()
    {
        string[] files =
        [
            "Base/Old.cs: class Old { bool M() => Menu.Open; }",
            "Base/New.cs: class New { bool M() => Menu.Open; }",
        ];
        // The first entry excuses Old, nothing excuses New, and the last matches no reference in
        // the project, so exactly two findings are due.
        string baseline = "# still to mend\nOld -> Menu\nMended -> Land\n";

        ImmutableArray<Diagnostic> found = await Diagnose([.. Layered, .. files], baseline: baseline);

        // Analyzer results come in no promised order, so they are sorted by id before being
        // matched one by one.
        Assert.Collection(
            found.OrderBy(each => each.Id),
            upward => Assert.StartsWith("New in Base/ names Menu", upward.GetMessage()),
            gone =>
            {
                Assert.Equal(FolderDirectionAnalyzer.GoneId, gone.Id);
                Assert.Equal("'Mended -> Land' no longer points up the folder order: delete it from Folders.baseline.txt", gone.GetMessage());
                // Lines count from 0 here, so 2 is the third line of the baseline, after the
                // comment and the entry for Old.
                Assert.Equal(2, gone.Location.GetLineSpan().StartLinePosition.Line);
            });
    }

    [Fact]
    public async Task A_folder_without_a_layer_or_listed_twice_is_reported()
    {
        // Base now stands in the lowest layer and again in a new highest one, while Extra stands
        // in none.
        ImmutableArray<Diagnostic> found = await Diagnose(
            [.. Layered, "Extra/Thing.cs: class Thing { }"], order: Order + "Base\n");

        Assert.All(found, each => Assert.Equal(FolderDirectionAnalyzer.OrderId, each.Id));
        // The exact list also rules out an empty result, which Assert.All would let through.
        Assert.Equal(
            ["the folder Base/ is listed twice", "the folder Extra/ has no layer in Folders.txt"],
            found.Select(each => each.GetMessage()).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The added file points from Base up to Top, so it would be reported if there were an order.
    /// </summary>
    [Fact]
    public async Task A_project_without_an_order_is_not_checked() =>
        Assert.Empty(await Diagnose([.. Layered, "Base/Up.cs: class Up { bool M() => Menu.Open; }"], order: null));

    /// <param name="files">Each as <c>path: source</c>, the path below the project's root.</param>
    static async Task<ImmutableArray<Diagnostic>> Diagnose(string[] files, string? order = Order, string? baseline = null)
    {
        // The limit of 2 keeps any later ": " inside the source. The path is rooted like those of
        // the order and baseline files, so that the folder can be read relative to them.
        SyntaxTree[] trees =
        [
            .. files.Select(file => file.Split(": ", 2)).Select(parts => CSharpSyntaxTree.ParseText(
                "namespace Game;\n" + parts[1], new CSharpParseOptions(LanguageVersion.Latest), $"{Root}/{parts[0]}")),
        ];
        Compilation compilation = CSharpCompilation.Create(
            "Probe", trees, References, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        Assert.Empty(compilation.GetDiagnostics().Where(each => each.Severity == DiagnosticSeverity.Error));

        // Null leaves the file out altogether, which is not the same as supplying an empty one.
        List<AdditionalText> additional = [];
        if (order != null)
            additional.Add(new Text($"{Root}/{FolderDirectionAnalyzer.OrderFileName}", order));
        if (baseline != null)
            additional.Add(new Text($"{Root}/{FolderDirectionAnalyzer.BaselineFileName}", baseline));
        return await compilation
            .WithAnalyzers([new FolderDirectionAnalyzer()], new AnalyzerOptions([.. additional]))
            .GetAnalyzerDiagnosticsAsync();
    }

    static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    /// <summary>
    /// Serves a string as an additional file; the analyzer can recognise it by the file name at the
    /// end of its path.
    /// </summary>
    sealed class Text(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
