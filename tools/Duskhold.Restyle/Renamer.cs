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
    public const string KeptFileName = "KeptNames.cs";

    /// <summary>The game and its general library, whose names the game's design gives; the engine, the tools and the tests are
    /// named by us alone.</summary>
    static readonly HashSet<string> DesignedAssemblies = ["Duskhold.Gameplay", "Quillfen.Common"];

    /// <param name="keepFrom">Names to add to the kept list where they break a rule; the list is written back with them.</param>
    public static async Task<Solution> Rename(Solution solution, bool dryRun, string? keepFrom)
    {
        KeptList kept = KeptList.Read(KeptListFile);
        HashSet<string> toKeep = keepFrom == null ? [] : [.. File.ReadAllLines(keepFrom).Select(line => line.Trim())];
        int listed = kept.Count;
        HashSet<string> words = [.. NamesInContent()];
        (HashSet<string> wordsInStrings, HashSet<string> reflected) = await NamesInStrings(solution);
        words.UnionWith(wordsInStrings);
        HashSet<string> keys = [.. words.Where(IsKey).Select(KeyOf)];
        words.RemoveWhere(IsKey);
        var renames = new List<(ISymbol Symbol, string NewName)>();
        var keptSymbols = new Dictionary<ProjectId, SortedDictionary<string, Reason>>();
        var seen = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
        void Keep(ProjectId project, ISymbol symbol, Reason reason)
        {
            if (!keptSymbols.TryGetValue(project, out SortedDictionary<string, Reason>? list))
                keptSymbols[project] = list = new(StringComparer.Ordinal);
            string target = SuppressionTarget(symbol);
            // A member can hold several kept names (its parameters, say); the first reason in the order of the groups stands.
            if (!list.TryGetValue(target, out Reason? known) || reason.Order < known.Order)
                list[target] = reason;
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
                            Keep(project.Id, symbol, Reason.RoutineStep);
                        continue;
                    }

                    bool designed = DesignedAssemblies.Contains(symbol.ContainingAssembly?.Name ?? "");
                    if (designed && toKeep.Contains(symbol.Name))
                        kept.Add(symbol.Name, Reason.Design);
                    Reason? reason = IsSaved(symbol) ? Reason.Saved
                        : ContentNames(symbol, words, keys) ? Reason.Content
                        : kept.Why(symbol.Name) is { } listedReason && (designed || listedReason != Reason.Design) ? listedReason
                        : IsForeign(symbol) ? Reason.Library
                        : reflected.Contains(symbol.Name) && Reachable(symbol) || InRoutine(symbol) ? Reason.FoundByName
                        : null;
                    string proposed = rule.Mend(symbol.Name);
                    if (reason == null && await Clashes(symbol, proposed))
                    {
                        Console.Error.WriteLine($"cannot rename, as {proposed} is taken: {symbol.ToDisplayString()} at {Where(symbol)}");
                        reason = Reason.Taken;
                    }

                    if (reason == null)
                        renames.Add((symbol, proposed));
                    else
                    {
                        Keep(project.Id, symbol, reason);
                        if (dryRun)
                            Console.WriteLine($"keep ({reason.Key}): {symbol.ToDisplayString()} [{rule.Name}] at {Where(symbol)}");
                    }
                }
            }
        }

        foreach ((ISymbol symbol, string newName) in renames)
            Console.WriteLine($"rename: {symbol.ToDisplayString()} -> {newName}");
        if (dryRun)
            return solution;
        if (kept.Count != listed)
            kept.Write(KeptListFile);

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
        return symbol.ContainingType is { } type && (type.Name.EndsWith("Data", StringComparison.Ordinal)
            || type.GetAttributes().Any(attribute => attribute.AttributeClass?.Name == "SerializableAttribute"));
    }

    /// <summary>Whether reflection could find the symbol by a name that the code spells out: a type, or a member of a type.
    /// Events, locals and parameters are reached only by code.</summary>
    static bool Reachable(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol => true,
        IEventSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol => false,
        _ => symbol.ContainingType is { TypeKind: TypeKind.Class or TypeKind.Struct or TypeKind.Enum },
    };

    /// <summary>Whether content, or a piece of it written out in the code, names the symbol: a component or another type, a value
    /// of an enumeration or a method that an animation event calls, by any word; a setting by a key, which ignores case and a
    /// leading underscore as the reader of content does. A setting is an instance field or property that is not private or is
    /// marked as one; a constant, a static field or a private field that is no setting is the code's alone.</summary>
    static bool ContentNames(ISymbol symbol, HashSet<string> words, HashSet<string> keys) => symbol switch
    {
        INamedTypeSymbol or IFieldSymbol { ContainingType.TypeKind: TypeKind.Enum } or IMethodSymbol { MethodKind: MethodKind.Ordinary }
            => words.Contains(symbol.Name) || keys.Contains(KeyOf(symbol.Name)),
        IFieldSymbol { IsConst: false, IsStatic: false } or IPropertySymbol { IsStatic: false } =>
            keys.Contains(KeyOf(symbol.Name))
            && (symbol.DeclaredAccessibility != Accessibility.Private
                || symbol.GetAttributes().Any(attribute => attribute.AttributeClass?.Name == "SettingAttribute")),
        _ => false,
    };

    /// <summary>Words are gathered with a colon after each one that stands as a key.</summary>
    static bool IsKey(string word) => word.EndsWith(':');

    static string KeyOf(string word) => word.TrimEnd(':').TrimStart('_').ToLowerInvariant();

    static string Where(ISymbol symbol) => symbol.Locations.FirstOrDefault(location => location.IsInSource) is { } location
        ? $"{Path.GetRelativePath(Directory.GetCurrentDirectory(), location.SourceTree!.FilePath)}:{location.GetLineSpan().StartLinePosition.Line + 1}"
        : "outside the source";

    /// <summary>A routine's arguments and locals live in fields of its iterator, which routines find and check by name.</summary>
    static bool InRoutine(ISymbol symbol)
    {
        if (symbol is not (ILocalSymbol { IsConst: false } or IParameterSymbol))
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

    static Solution WriteKept(Solution solution, Dictionary<ProjectId, SortedDictionary<string, Reason>> kept)
    {
        foreach (Project project in solution.Projects)
        {
            string folder = Path.GetDirectoryName(project.FilePath!)!;
            string path = Path.Combine(folder, KeptFileName);
            if (!kept.TryGetValue(project.Id, out SortedDictionary<string, Reason>? targets))
            {
                if (File.Exists(path))
                    File.Delete(path);
                continue;
            }

            var text = new StringBuilder();
            text.AppendLine("// Written by tools/Duskhold.Restyle: the names of this project that break the naming rules and stay, each with");
            text.AppendLine("// its reason, grouped by reason. Run the tool again rather than edit this.");
            text.AppendLine("using System.Diagnostics.CodeAnalysis;");
            foreach (var group in targets.GroupBy(each => each.Value).OrderBy(group => group.Key.Order))
            {
                text.AppendLine();
                text.AppendLine($"// {group.Key.Heading}");
                foreach ((string target, Reason reason) in group)
                {
                    string[] parts = target.Split('\t');
                    text.AppendLine($"[assembly: SuppressMessage(\"Style\", \"IDE1006\", Scope = \"{parts[0]}\", Target = \"{parts[1]}\", "
                        + $"Justification = \"{reason.Words}\")]");
                }
            }

            File.WriteAllText(path, text.ToString());
        }

        return solution;
    }

    [GeneratedRegex("[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();

    /// <summary>A key of YAML or JSON: a word, quoted or not, with a colon after it.</summary>
    [GeneratedRegex("""(?<="?)([A-Za-z_][A-Za-z0-9_]*)"?\s*:(?!:)""")]
    private static partial Regex Key();

    /// <summary>The words of a text, and each of its keys with its colon.</summary>
    static IEnumerable<string> WordsOf(string text) =>
        Word().Matches(text).Select(match => match.Value).Concat(Key().Matches(text).Select(match => match.Groups[1].Value + ":"));

    /// <summary>The methods of reflection, and the finding of a setting, that take a member's name.</summary>
    static readonly HashSet<string> NameTakers =
        ["GetField", "GetProperty", "GetMethod", "GetMember", "GetEvent", "GetNestedType", "GetType", "Find", "CreateDelegate"];

    static IEnumerable<string> NamesInContent()
    {
        foreach (string folder in new[] { "content", "art" })
            if (Directory.Exists(folder))
                foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    if (Path.GetExtension(file) is ".yaml" or ".yml" or ".json" or ".txt")
                        foreach (string word in WordsOf(File.ReadAllText(file)))
                            yield return word;
    }

    static string CalledName(ExpressionSyntax called) => called switch
    {
        MemberAccessExpressionSyntax member => member.Name.Identifier.ValueText,
        SimpleNameSyntax name => name.Identifier.ValueText,
        _ => "",
    };

    /// <summary>The words of every string in the code, and the strings that reflection is given as a member's name.</summary>
    static async Task<(HashSet<string> Words, HashSet<string> Whole)> NamesInStrings(Solution solution)
    {
        HashSet<string> words = [];
        HashSet<string> whole = [];
        foreach (Project project in solution.Projects)
            foreach (Document document in project.Documents)
            {
                SyntaxNode root = (await document.GetSyntaxRootAsync())!;
                foreach (SyntaxToken token in root.DescendantTokens())
                    if (token.IsKind(SyntaxKind.StringLiteralToken) || token.IsKind(SyntaxKind.InterpolatedStringTextToken)
                        || token.IsKind(SyntaxKind.SingleLineRawStringLiteralToken) || token.IsKind(SyntaxKind.MultiLineRawStringLiteralToken)
                        || token.IsKind(SyntaxKind.Utf8StringLiteralToken))
                    {
                        words.UnionWith(WordsOf(token.ValueText));
                        if (token.Parent?.Parent is ArgumentSyntax { Parent.Parent: InvocationExpressionSyntax call }
                            && NameTakers.Contains(CalledName(call.Expression)))
                            whole.Add(token.ValueText);
                    }
            }

        return (words, whole);
    }
}
