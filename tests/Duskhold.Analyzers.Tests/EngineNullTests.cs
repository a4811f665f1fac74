/*
 * Compiles one-member classes against the engine with Roslyn, runs the null analyzer over them and
 * checks what it reports and how its code fix rewrites them. Class wraps a member into source
 * text, Open turns that into a document in a throwaway workspace, and Diagnose compiles the
 * document before it analyses it. Fix alternates Diagnose with the code fix until no finding
 * offers an action. The one test that compiles nothing destroys a real entity and checks the
 * mended forms at run time.
 */
using System.Collections.Immutable;
using Duskhold.Analyzers;
using Duskhold.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CodeActions;
using Microsoft.CodeAnalysis.CodeFixes;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Duskhold.Analyzers.Tests;

/// <summary>The rule is tried on code compiled against the real engine, as the game is, and its mend is applied and compiled.</summary>
public class EngineNullTests
{
    const string Usings = "using Duskhold.Engine;\n";

    /// <summary>
    /// The second argument is the operator as the message must quote it, so "e?.Name" has to give a
    /// message that starts with '?.' in quotes. Each member holds one such test, because the body
    /// accepts exactly one diagnostic.
    /// </summary>
    [Theory]
    [InlineData("bool M(Entity e) => e is null;", "is null")]
    [InlineData("bool M(Entity e) => e is not null;", "is not null")]
    [InlineData("string? M(Entity? e) => e?.Name;", "?.")]
    [InlineData("Entity M(Entity? e, Entity f) => e ?? f;", "??")]
    [InlineData("Entity? _e; Entity M(Entity f) => _e ??= f;", "??=")]
    [InlineData("bool M(Component c) => c.Entity is null;", "is null")]
    [InlineData("string M(Entity e) => e is { } alive ? alive.Name : \"\";", "is { }")]
    [InlineData("string M(Entity e) => e is not { } alive ? \"\" : alive.Name;", "is not { }")]
    [InlineData("bool M<T>(T c) where T : Component => c is null;", "is null")]
    public async Task A_null_test_that_a_destroyed_object_passes_fails_the_build(string member, string test)
    {
        Diagnostic diagnostic = Assert.Single(await Diagnose(Class(member)));
        Assert.Equal(EngineNullAnalyzer.Id, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.StartsWith($"'{test}'", diagnostic.GetMessage());
    }

    /// <summary>
    /// These pass for different reasons: == is the engine's own operator, the cast and
    /// ReferenceEquals ask openly about the reference, string and object are not engine types, and
    /// OrNull has already turned a destroyed object into a real null. The last row names a type or
    /// reads a property, unlike the bare { } pattern.
    /// </summary>
    [Theory]
    [InlineData("bool M(Entity e) => e == null;")]
    [InlineData("bool M(Entity e) => (object)e is null;")]
    [InlineData("bool M(Entity e) => ReferenceEquals(e, null);")]
    [InlineData("bool M(string? s) => s is null || s?.Length == 0 || (s ?? \"\") == \"\";")]
    [InlineData("bool M(object? o) => o is null;")]
    [InlineData("string M(Entity? e) => e.OrNull()?.Name ?? \"\";")]
    [InlineData("bool M(Entity e) => e is Entity { Name: \"a\" } || e is { IsDestroyed: false };")]
    public async Task The_engines_own_equality_and_other_types_pass(string member) =>
        Assert.Empty(await Diagnose(Class(member)));

    /// <summary>
    /// An "is null" turns into ==, while operators that need a value get OrNull() on their left
    /// operand. A chain can need it twice: in e?.Transform.Parent?.ChildCount both e and Parent are
    /// tested, but Transform is not. The form of ??= depends on its use: an if when it stands as a
    /// statement, and "?? (_e = f)" when its value is returned.
    /// </summary>
    [Theory]
    [InlineData("bool M(Entity e) => e is null;", "bool M(Entity e) => e == null;")]
    [InlineData("bool M(Entity e) => !(e is not null);", "bool M(Entity e) => !(e != null);")]
    [InlineData("void M(Entity? e) { e?.SetActive(false); }", "void M(Entity? e) { e.OrNull()?.SetActive(false); }")]
    [InlineData("int? M(Entity? e) => e?.Name.Length;", "int? M(Entity? e) => e.OrNull()?.Name.Length;")]
    [InlineData("int M(Entity? e) => e?.Transform.Parent?.ChildCount ?? 0;",
        "int M(Entity? e) => e.OrNull()?.Transform.Parent.OrNull()?.ChildCount ?? 0;")]
    [InlineData("Entity M(Entity f) => Make() ?? f; Entity? Make() => null;", "Entity M(Entity f) => Make().OrNull() ?? f; Entity? Make() => null;")]
    [InlineData("Entity M(object o, Entity f) => o as Entity ?? f;", "Entity M(object o, Entity f) => (o as Entity).OrNull() ?? f;")]
    [InlineData("string M(Entity e) => e is { } a && a != null ? a.Name : \"\";", "string M(Entity e) => e.OrNull() is { } a && a != null ? a.Name : \"\";")]
    [InlineData("string M(Component c) => c.Entity is not { } a ? \"\" : a.Name;",
        "string M(Component c) => c.Entity.OrNull() is not { } a ? \"\" : a.Name;")]
    [InlineData("Entity M(Component? c, Entity f) => c?.Entity ?? f;", "Entity M(Component? c, Entity f) => c.OrNull()?.Entity.OrNull() ?? f;")]
    [InlineData("Entity? _e; void M(Entity f) { _e ??= f; }", "Entity? _e; void M(Entity f) { if (_e == null) _e = f; }")]
    [InlineData("Entity? _e; Entity M(Entity f) => _e ??= f;", "Entity? _e; Entity M(Entity f) => _e.OrNull() ?? (_e = f);")]
    public async Task The_fix_tests_with_the_engines_equality(string member, string mended)
    {
        string fixedSource = await Fix(Class(member));
        // Both sides are laid out afresh, so the spacing a fix leaves behind does not matter, only
        // its tokens.
        Assert.Equal(Normalise(Class(mended)), Normalise(fixedSource));
        // This also proves that the mended source compiles, since Diagnose fails on a compile
        // error.
        Assert.Empty(await Diagnose(fixedSource));
    }

    [Fact]
    public void A_destroyed_object_is_null_to_the_mended_code_as_to_the_engine()
    {
        // What the rule is for: the reference is there, the object is not.
        var entity = new Entity("Gone");
        // The variable keeps its reference after this call, which is what lets the next lines tell
        // the two kinds of null apart.
        EngineObject.DestroyImmediate(entity);
        Assert.True(entity == null);
        Assert.Null(entity.OrNull()?.Name);
        // The cast makes ?? look at the bare reference, so the destroyed entity comes back instead
        // of "alive".
        Assert.Same(entity, (object?)entity ?? "alive");
        Assert.Equal("destroyed", entity.OrNull()?.Name ?? "destroyed");
    }

    /// <summary>
    /// Deriving from Component lets a member use engine types and hold fields such as _e, as a game
    /// class would.
    /// </summary>
    static string Class(string member) => Usings + "class C : Component\n{\n    " + member + "\n}\n";

    static string Normalise(string source) => CSharpSyntaxTree.ParseText(source).GetRoot().NormalizeWhitespace().ToFullString();

    /// <summary>
    /// The runtime lists the assemblies of the running test process under this key, joined by the
    /// platform's path separator. The engine is among them because this project uses it, so the
    /// probes see the same engine as the tests.
    /// </summary>
    static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    /// <summary>
    /// Projects and documents are immutable: each With call returns a new project and leaves the
    /// workspace as it was, so only the returned document carries the options, references and text.
    /// </summary>
    static Document Open(string source)
    {
        var workspace = new AdhocWorkspace();
        Project project = workspace.AddProject("Probe", LanguageNames.CSharp)
            .WithCompilationOptions(new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary,
                nullableContextOptions: NullableContextOptions.Enable))
            .WithParseOptions(new CSharpParseOptions(LanguageVersion.Latest))
            .WithMetadataReferences(References);
        return project.AddDocument("Probe.cs", SourceText.From(source));
    }

    static async Task<ImmutableArray<Diagnostic>> Diagnose(string source) => await Diagnose(Open(source));

    static async Task<ImmutableArray<Diagnostic>> Diagnose(Document document)
    {
        Compilation compilation = (await document.Project.GetCompilationAsync())!;
        // A probe that does not compile would give the analyzer incomplete types, and an empty
        // result would then prove nothing.
        Assert.Empty(compilation.GetDiagnostics().Where(each => each.Severity == DiagnosticSeverity.Error));
        return await compilation.WithAnalyzers([new EngineNullAnalyzer()]).GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>Mends one finding at a time, as an editor would, until none is left that has a mend.</summary>
    static async Task<string> Fix(string source)
    {
        Document document = Open(source);
        var fix = new EngineNullCodeFix();
        // The flag starts true only to enter the loop. A pass that finds no action leaves it false
        // and ends the loop, so the end depends on every mend removing its finding.
        for (bool mended = true; mended;)
        {
            mended = false;
            foreach (Diagnostic diagnostic in await Diagnose(document))
            {
                List<CodeAction> actions = [];
                // The fix only registers actions through this callback; nothing changes until an
                // action's operations are read below.
                await fix.RegisterCodeFixesAsync(new CodeFixContext(document, diagnostic, (action, _) => actions.Add(action), default));
                if (actions.Count == 0)
                    continue;
                // The document's id survives the edit, so it finds the new version in the changed
                // solution.
                foreach (CodeActionOperation operation in await actions[0].GetOperationsAsync(default))
                    if (operation is ApplyChangesOperation change)
                        document = change.ChangedSolution.GetDocument(document.Id)!;
                mended = true;
                // The remaining diagnostics point into the text before the edit, so they are
                // dropped and the new document is diagnosed again.
                break;
            }
        }

        return (await document.GetTextAsync()).ToString();
    }
}
