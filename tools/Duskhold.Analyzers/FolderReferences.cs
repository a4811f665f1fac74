using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Duskhold.Analyzers;

/// <summary>A name in one file that stands for something declared in another of the project's folders.</summary>
public readonly struct FolderReference
{
    public FolderReference(SimpleNameSyntax at, string from, string to, string fromType, string toType)
    {
        At = at;
        From = from;
        To = to;
        FromType = fromType;
        ToType = toType;
    }

    public SimpleNameSyntax At { get; }
    /// <summary>The folder that names it, and the folder that declares it.</summary>
    public string From { get; }
    public string To { get; }
    /// <summary>The outermost types on either side: the type whose code names it, and the type that it is or belongs to.</summary>
    public string FromType { get; }
    public string ToType { get; }

    /// <summary>How the reference is written in a list of exceptions.</summary>
    public string Key => FromType + " -> " + ToType;
}

/// <summary>
/// Finds which of a project's top folders each file's names lead to. With one namespace for the whole project, the folders are the
/// only structure that the code has; this is the graph that the folder rule keeps pointing one way, and that the restyle tool counts.
/// </summary>
public static class FolderReferences
{
    /// <summary>The top folder of a file below the project's root, or null for a file outside it or at the root itself.</summary>
    public static string? FolderOf(string? path, string root)
    {
        if (path == null || path.Length == 0)
            return null;
        string full = path.Replace('\\', '/');
        string prefix = root.Replace('\\', '/').TrimEnd('/') + "/";
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            return null;
        int slash = full.IndexOf('/', prefix.Length);
        return slash < 0 ? null : full.Substring(prefix.Length, slash - prefix.Length);
    }

    /// <summary>Every name in the tree that stands for a type or member declared in a different top folder of the same root.</summary>
    /// <param name="mayReference">Which folders may name which; a type split across folders is then taken from a part that the reader
    /// may name, if it has one.</param>
    public static IEnumerable<FolderReference> In(
        SyntaxTree tree, SemanticModel model, string root, CancellationToken cancel, Func<string, string, bool>? mayReference = null)
    {
        string? from = FolderOf(tree.FilePath, root);
        if (from == null)
            yield break;

        foreach (SyntaxNode node in tree.GetRoot(cancel).DescendantNodes())
        {
            if (node is not SimpleNameSyntax name)
                continue;
            ISymbol? symbol = Target(model.GetSymbolInfo(name, cancel));
            if (symbol == null)
                continue;

            INamedTypeSymbol? toType = Outermost(symbol);
            if (toType == null || !toType.Locations[0].IsInSource)
                continue;
            string? to = DeclaringFolder(symbol, from, root, mayReference);
            if (to == null || to == from)
                continue;

            string fromType = Outermost(model.GetEnclosingSymbol(name.SpanStart, cancel))?.Name ?? Path.GetFileNameWithoutExtension(tree.FilePath);
            yield return new FolderReference(name, from, to, fromType, toType.Name);
        }
    }

    static ISymbol? Target(SymbolInfo info)
    {
        ISymbol? symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
        switch (symbol)
        {
            case IMethodSymbol method:
                return (method.ReducedFrom ?? method).OriginalDefinition;
            case INamedTypeSymbol:
            case IPropertySymbol:
            case IFieldSymbol:
            case IEventSymbol:
                return symbol.OriginalDefinition;
            default:
                // Locals, parameters, namespaces, type parameters, labels and aliases belong to no folder.
                return null;
        }
    }

    /// <summary>The folder that a symbol comes from, as seen from another. A member is where it is declared; a type split across
    /// folders is taken from the one that the reader is in, else one that it may name, else the first. So a class can show lower
    /// folders a part of itself: its nested types and the members declared in that part.</summary>
    static string? DeclaringFolder(ISymbol symbol, string from, string root, Func<string, string, bool>? mayReference)
    {
        string? first = null, allowed = null;
        foreach (Location location in symbol.Locations)
        {
            if (!location.IsInSource)
                continue;
            string? folder = FolderOf(location.SourceTree?.FilePath, root);
            if (folder == from)
                return from;
            first ??= folder;
            if (folder != null && mayReference != null && mayReference(from, folder))
                allowed ??= folder;
        }

        return allowed ?? first;
    }

    static INamedTypeSymbol? Outermost(ISymbol? symbol)
    {
        INamedTypeSymbol? type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
        while (type?.ContainingType != null)
            type = type.ContainingType;
        return type;
    }
}
