using System.Collections.Immutable;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Rename;
using Microsoft.CodeAnalysis.Text;

namespace Duskhold.Restyle;

/// <summary>
/// Renames every declared name that breaks the naming rules of .editorconfig, with all its uses, unless something outside the code
/// reaches it by its spelling: content and art (which name components, fields and clip events), any string in the code (reflection,
/// tests), a saved record (whose fields are the keys of the save files), or the list of names kept as the game's design spells
/// them. What is kept is written to each project's KeptNames.cs, so that the build accepts it and no one else.
/// </summary>
static partial class Renamer
{
    const string KeptListFile = "tools/Duskhold.Restyle/kept-names.txt";
    const string KeptFileName = "KeptNames.cs";

    /// <summary>The game and its general library, whose names the game's design gives; the engine, the tools and the tests are
    /// named by us alone.</summary>
    static readonly HashSet<string> DesignedAssemblies = ["Duskhold.Gameplay", "Quillfen.Common"];

    /// <param name="keepFrom">Names to add to the kept list where they break a rule; the list is written back with them.</param>
    public static async Task<Solution> Rename(Solution solution, bool dryRun, string? keepFrom)
    {
        HashSet<string> kept = ReadKeptList();
        HashSet<string> toKeep = keepFrom == null ? [] : [.. File.ReadAllLines(keepFrom).Select(line => line.Trim())];
        int listed = kept.Count;
        HashSet<string> reached = [.. NamesInContent(), .. await NamesInStrings(solution)];
        var renames = new List<(ISymbol Symbol, string NewName)>();
        var keptSymbols = new Dictionary<ProjectId, SortedSet<string>>();
        var seen = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
        void Keep(ProjectId project, ISymbol symbol)
        {
            if (!keptSymbols.TryGetValue(project, out SortedSet<string>? list))
                keptSymbols[project] = list = new(StringComparer.Ordinal);
            list.Add(SuppressionTarget(symbol));
        }

        foreach (Project project in solution.Projects)
        {
            Compilation compilation = (await project.GetCompilationAsync())!;
            foreach (SyntaxTree tree in compilation.SyntaxTrees.Where(IsOwnSource))
            {
                SemanticModel model = compilation.GetSemanticModel(tree);
                foreach (SyntaxNode node in (await tree.GetRootAsync()).DescendantNodes())
                {
                    if (Declared(model, node) is not { } symbol || !seen.Add(symbol))
                        continue;
                    if (Rules.Expected(symbol) is not { } rule)
                        continue;
                    if (rule.Fits(symbol.Name))
                    {
                        if (rule.Flagged?.Invoke(symbol.Name) == true)
                            Keep(project.Id, symbol);
                        continue;
                    }

                    bool designed = DesignedAssemblies.Contains(symbol.ContainingAssembly?.Name ?? "");
                    if (designed && toKeep.Contains(symbol.Name))
                        kept.Add(symbol.Name);
                    string? reason = designed && kept.Contains(symbol.Name) ? "kept"
                        : reached.Contains(symbol.Name) && Reachable(symbol) ? "reached by name"
                        : IsSaved(symbol) ? "saved"
                        : IsForeign(symbol) ? "foreign"
                        : InRoutine(symbol) ? "a routine's variable" : null;
                    string proposed = rule.Mend(symbol.Name);
                    if (reason == null && await Clashes(symbol, proposed))
                        reason = "clash";
                    if (reason == null)
                        renames.Add((symbol, proposed));
                    else
                    {
                        Keep(project.Id, symbol);
                        if (dryRun)
                            Console.WriteLine($"keep ({reason}): {symbol.ToDisplayString()} [{rule.Name}]");
                    }
                }
            }
        }

        foreach ((ISymbol symbol, string newName) in renames)
            Console.WriteLine($"rename: {symbol.ToDisplayString()} -> {newName}");
        if (dryRun)
            return solution;
        if (kept.Count != listed)
            WriteKeptList(kept);

        // Each rename is worked out on the tree as it was, so that no rename moves the places of another; then all their edits are
        // laid together. Two that would edit the same text differently are both reported, and the second is left out.
        var edits = new Dictionary<DocumentId, List<(TextChange Change, ISymbol Symbol)>>();
        var options = new SymbolRenameOptions(RenameOverloads: false, RenameInStrings: false, RenameInComments: false);
        foreach ((ISymbol symbol, string newName) in renames)
        {
            Solution renamed = await Microsoft.CodeAnalysis.Rename.Renamer.RenameSymbolAsync(solution, symbol, options, newName);
            var mine = new List<(DocumentId, TextChange)>();
            foreach (ProjectChanges project in renamed.GetChanges(solution).GetProjectChanges())
                foreach (DocumentId id in project.GetChangedDocuments())
                    foreach (TextChange change in await renamed.GetDocument(id)!.GetTextChangesAsync(solution.GetDocument(id)!))
                        mine.Add((id, change));
            if (mine.Any(each => edits.TryGetValue(each.Item1, out var taken)
                    && taken.Any(other => other.Change.Span.OverlapsWith(each.Item2.Span) && other.Change != each.Item2)))
            {
                Console.Error.WriteLine($"left out, as it meets another rename: {symbol.ToDisplayString()} -> {newName}");
                continue;
            }

            foreach ((DocumentId id, TextChange change) in mine)
            {
                if (!edits.TryGetValue(id, out var list))
                    edits[id] = list = [];
                if (!list.Any(other => other.Change == change))
                    list.Add((change, symbol));
            }
        }

        Solution result = solution;
        foreach ((DocumentId id, var list) in edits)
        {
            SourceText text = await solution.GetDocument(id)!.GetTextAsync();
            result = result.WithDocumentText(id, text.WithChanges(list.Select(each => each.Change).OrderBy(change => change.Span.Start)));
        }

        return WriteKept(result, keptSymbols);
    }

    static bool IsOwnSource(SyntaxTree tree) =>
        tree.FilePath.Length > 0 && !tree.FilePath.Contains("/obj/") && !tree.FilePath.Contains("/artifacts/")
        && Path.GetFileName(tree.FilePath) != KeptFileName;

    static ISymbol? Declared(SemanticModel model, SyntaxNode node) => node switch
    {
        BaseTypeDeclarationSyntax or DelegateDeclarationSyntax or MethodDeclarationSyntax or PropertyDeclarationSyntax
            or EventDeclarationSyntax or EnumMemberDeclarationSyntax or VariableDeclaratorSyntax or ParameterSyntax
            or TypeParameterSyntax or LocalFunctionStatementSyntax or SingleVariableDesignationSyntax or ForEachStatementSyntax
            or CatchDeclarationSyntax => model.GetDeclaredSymbol(node),
        _ => null,
    };

    /// <summary>Whether the symbol is named by something that is not ours: it overrides or implements a member of a library, or
    /// it is a parameter whose method does.</summary>
    static bool IsForeign(ISymbol symbol)
    {
        if (symbol is IParameterSymbol { ContainingSymbol: { } owner })
            return owner is IMethodSymbol { MethodKind: not MethodKind.Ordinary and not MethodKind.Constructor and not MethodKind.LocalFunction }
                || IsForeign(owner) || owner.IsOverride || ImplementsInterface(owner);
        if (symbol.IsOverride || symbol.IsExtern)
            return true;
        return symbol.Locations.Any(location => !location.IsInSource) || ImplementsInterface(symbol);
    }

    static bool ImplementsInterface(ISymbol symbol)
    {
        if (symbol.ContainingType is not { } type || symbol.Kind is not (SymbolKind.Method or SymbolKind.Property or SymbolKind.Event))
            return false;
        foreach (INamedTypeSymbol face in type.AllInterfaces)
            foreach (ISymbol member in face.GetMembers(symbol.Name))
                if (SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(member), symbol))
                    return true;
        return false;
    }

    /// <summary>A saved record's members are the keys of the files that players already have.</summary>
    static bool IsSaved(ISymbol symbol)
    {
        if (symbol is not (IFieldSymbol or IPropertySymbol) || symbol.IsStatic)
            return false;
        for (INamedTypeSymbol? type = symbol.ContainingType; type != null; type = type.ContainingType)
            if (type.Name.EndsWith("Data", StringComparison.Ordinal) || type.GetAttributes().Any(a => a.AttributeClass?.Name == "SerializableAttribute"))
                return true;
        return false;
    }

    /// <summary>Whether content or reflection could name the symbol: a type, or a member of a class or an enumeration. Events,
    /// locals, parameters and the fields of plain values are reached only by code.</summary>
    static bool Reachable(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol => true,
        IEventSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol => false,
        _ => symbol.ContainingType is { TypeKind: TypeKind.Class or TypeKind.Enum },
    };

    /// <summary>A routine's arguments and locals live in fields of its iterator, which routines find and check by name.</summary>
    static bool InRoutine(ISymbol symbol)
    {
        if (symbol is not (ILocalSymbol or IParameterSymbol))
            return false;
        for (ISymbol? owner = symbol.ContainingSymbol; owner is IMethodSymbol method; owner = method.ContainingSymbol)
            if (method.IsIterator || method.IsAsync)
                return true;
        return false;
    }

    static async Task<bool> Clashes(ISymbol symbol, string newName)
    {
        if (symbol is ILocalSymbol or IParameterSymbol)
        {
            // The name is free where nothing in the method that declares it is spelt so.
            ISymbol owner = symbol.ContainingSymbol;
            while (owner is IMethodSymbol { MethodKind: MethodKind.LocalFunction or MethodKind.AnonymousFunction })
                owner = owner.ContainingSymbol;
            foreach (SyntaxReference reference in owner.DeclaringSyntaxReferences)
                if ((await reference.GetSyntaxAsync()).DescendantTokens().Any(token => token.ValueText == newName))
                    return true;
            return owner.ContainingType?.GetMembers(newName).Length > 0;
        }

        if (symbol.ContainingType is { } type)
        {
            for (INamedTypeSymbol? each = type; each != null; each = each.BaseType)
                if (each.GetMembers(newName).Length > 0 || each.GetTypeMembers(newName).Length > 0)
                    return true;
            // A member that takes the name of a local or parameter in its own type's code would be hidden by it there.
            foreach (SyntaxReference reference in type.DeclaringSyntaxReferences)
                foreach (SyntaxNode node in (await reference.GetSyntaxAsync()).DescendantNodes())
                    if (node is VariableDeclaratorSyntax { Identifier.ValueText: var local } && local == newName
                        && node.Parent?.Parent is not FieldDeclarationSyntax
                        || node is ParameterSyntax { Identifier.ValueText: var parameter } && parameter == newName
                        || node is SingleVariableDesignationSyntax { Identifier.ValueText: var designated } && designated == newName
                        || node is ForEachStatementSyntax { Identifier.ValueText: var each } && each == newName)
                        return true;
        }

        return symbol is INamedTypeSymbol && symbol.ContainingNamespace.GetMembers(newName).Any();
    }

    static string SuppressionTarget(ISymbol symbol)
    {
        ISymbol member = symbol is ILocalSymbol or IParameterSymbol or ITypeParameterSymbol ? symbol.ContainingSymbol : symbol;
        while (member is IMethodSymbol { MethodKind: MethodKind.LocalFunction or MethodKind.AnonymousFunction } inner)
            member = inner.ContainingSymbol;
        string scope = member is INamedTypeSymbol ? "type" : member is INamespaceSymbol ? "namespace" : "member";
        return $"{scope}\t~{member.GetDocumentationCommentId()}";
    }

    static Solution WriteKept(Solution solution, Dictionary<ProjectId, SortedSet<string>> kept)
    {
        foreach (Project project in solution.Projects)
        {
            string folder = Path.GetDirectoryName(project.FilePath!)!;
            string path = Path.Combine(folder, KeptFileName);
            if (!kept.TryGetValue(project.Id, out SortedSet<string>? targets))
            {
                if (File.Exists(path))
                    File.Delete(path);
                continue;
            }

            var text = new StringBuilder();
            text.AppendLine("// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, because the");
            text.AppendLine("// game's design, its saves, its content or a library spell them so. Run the tool again rather than edit this.");
            text.AppendLine("using System.Diagnostics.CodeAnalysis;");
            text.AppendLine();
            foreach (string target in targets)
            {
                string[] parts = target.Split('\t');
                text.AppendLine($"[assembly: SuppressMessage(\"Style\", \"IDE1006\", Scope = \"{parts[0]}\", Target = \"{parts[1]}\")]");
            }

            File.WriteAllText(path, text.ToString());
        }

        return solution;
    }

    static void WriteKeptList(HashSet<string> kept) =>
        File.WriteAllLines(KeptListFile, [.. KeptListHeader, .. kept.Order(StringComparer.Ordinal)]);

    static readonly string[] KeptListHeader =
    [
        "# Names of the game and its general library that break the naming rules and stay as they are, because the game's design",
        "# spells them so. One a line; the renamer leaves them alone there, and writes their suppressions into each KeptNames.cs.",
    ];

    static HashSet<string> ReadKeptList() =>
        File.Exists(KeptListFile)
            ? [.. File.ReadAllLines(KeptListFile).Select(line => line.Trim()).Where(line => line.Length > 0 && line[0] != '#')]
            : [];

    [GeneratedRegex("[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();

    static IEnumerable<string> NamesInContent()
    {
        foreach (string folder in new[] { "content", "art" })
            if (Directory.Exists(folder))
                foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    if (Path.GetExtension(file) is ".yaml" or ".yml" or ".json" or ".txt")
                        foreach (Match match in Word().Matches(File.ReadAllText(file)))
                            yield return match.Value;
    }

    static async Task<IEnumerable<string>> NamesInStrings(Solution solution)
    {
        HashSet<string> names = [];
        foreach (Project project in solution.Projects)
            foreach (Document document in project.Documents)
            {
                SyntaxNode root = (await document.GetSyntaxRootAsync())!;
                foreach (SyntaxToken token in root.DescendantTokens())
                    if (token.IsKind(SyntaxKind.StringLiteralToken) || token.IsKind(SyntaxKind.InterpolatedStringTextToken)
                        || token.IsKind(SyntaxKind.SingleLineRawStringLiteralToken) || token.IsKind(SyntaxKind.MultiLineRawStringLiteralToken)
                        || token.IsKind(SyntaxKind.Utf8StringLiteralToken))
                        foreach (Match match in Word().Matches(token.ValueText))
                            names.Add(match.Value);
            }

        return names;
    }
}
