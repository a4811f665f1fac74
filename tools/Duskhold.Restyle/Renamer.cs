using System.Collections.Immutable;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Rename;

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
                    if (Rules.Expected(symbol) is not { } rule || rule.Fits(symbol.Name))
                        continue;
                    if (toKeep.Contains(symbol.Name))
                        kept.Add(symbol.Name);
                    string? reason = kept.Contains(symbol.Name) ? "kept"
                        : reached.Contains(symbol.Name) ? "reached by name"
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
                        if (!keptSymbols.TryGetValue(project.Id, out SortedSet<string>? list))
                            keptSymbols[project.Id] = list = new(StringComparer.Ordinal);
                        list.Add(SuppressionTarget(symbol));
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

        // Each rename is looked up afresh in the renamed solution, by its place in the code, which the earlier renames did not move.
        foreach ((ISymbol symbol, string newName) in renames)
        {
            if (await Find(solution, symbol) is not { } current)
            {
                Console.Error.WriteLine($"lost track of {symbol.ToDisplayString()}");
                continue;
            }

            solution = await Microsoft.CodeAnalysis.Rename.Renamer.RenameSymbolAsync(solution, current,
                new SymbolRenameOptions(RenameOverloads: false, RenameInStrings: false, RenameInComments: true), newName);
        }

        return WriteKept(solution, keptSymbols);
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
            for (INamedTypeSymbol? each = type; each != null; each = each.BaseType)
                if (each.GetMembers(newName).Length > 0 || each.GetTypeMembers(newName).Length > 0)
                    return true;
        return symbol is INamedTypeSymbol && symbol.ContainingNamespace.GetMembers(newName).Any();
    }

    static async Task<ISymbol?> Find(Solution solution, ISymbol symbol)
    {
        Location location = symbol.Locations[0];
        Document? document = solution.GetDocument(location.SourceTree!.FilePath is { } path
            ? solution.GetDocumentIdsWithFilePath(path).FirstOrDefault() : null);
        if (document == null)
            return null;
        SemanticModel model = (await document.GetSemanticModelAsync())!;
        SyntaxNode root = await document.GetSyntaxRootAsync() ?? throw new InvalidOperationException();
        // Renames before this one may have moved the text: the name is found again by its declaration's kind and order.
        SyntaxToken token = root.FindToken(location.SourceSpan.Start);
        for (SyntaxNode? node = token.Parent; node != null; node = node.Parent)
            if (Declared(model, node) is { } found && found.Kind == symbol.Kind && found.Name == symbol.Name)
                return found;
        return null;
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
        "# Names that break the naming rules and stay as they are, because the game's design spells them so. One a line; the",
        "# renamer leaves them alone wherever they are declared, and writes their suppressions into each project's KeptNames.cs.",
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
