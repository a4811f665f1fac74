using Microsoft.CodeAnalysis;

namespace Duskhold.Restyle;

/// <summary>The naming rules of .editorconfig, as the renamer applies them: which rule a symbol falls under, whether its name fits,
/// and the nearest name that does.</summary>
static class Rules
{
    /// <param name="Fits">Whether a name keeps to the rule.</param>
    /// <param name="Flagged">Whether the build's naming check objects to a name that keeps to it, as it does to a routine's step.</param>
    public sealed record Rule(string Name, Func<string, bool> Fits, Func<string, string> Mend, Func<string, bool>? Flagged = null);

    static readonly Rule Pascal = new("pascal", name => name.Length > 0 && char.IsUpper(name[0]), ToPascal);
    static readonly Rule Camel = new("camel", name => name.Length > 0 && !char.IsUpper(name[0]) && name[0] != '_', ToCamel);
    static readonly Rule UnderscoreCamel = new("underscore camel",
        name => name.Length > 1 && name[0] == '_' && name[1] != '_' && !char.IsUpper(name[1]), name => "_" + ToCamel(name));
    static readonly Rule Interface = new("interface",
        name => name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1]), name => "I" + ToPascal(name));
    static readonly Rule Event = new("event",
        name => name.StartsWith("On", StringComparison.Ordinal) && name.Length > 2 && char.IsUpper(name[2]), name => "On" + ToPascal(name));
    /// <summary>A routine's step function that backs a public operation of the same name is that name after an underscore.</summary>
    static readonly Rule Method = new("pascal, or a routine's step after an underscore",
        name => Pascal.Fits(name.StartsWith('_') ? name[1..] : name), ToPascal, name => name.StartsWith('_'));

    public static Rule? Expected(ISymbol symbol) => symbol switch
    {
        // An extension block has no name of its own.
        INamedTypeSymbol { IsExtension: true } => null,
        INamedTypeSymbol { TypeKind: TypeKind.Interface } => Interface,
        INamedTypeSymbol or ITypeParameterSymbol => Pascal,
        IEventSymbol => Event,
        IMethodSymbol { MethodKind: MethodKind.Ordinary or MethodKind.LocalFunction } => Method,
        IMethodSymbol => null,
        IPropertySymbol => Pascal,
        IFieldSymbol { ContainingType.TypeKind: TypeKind.Enum } => Pascal,
        IFieldSymbol { IsConst: true } => Pascal,
        IFieldSymbol { DeclaredAccessibility: Accessibility.Private, IsStatic: true, IsReadOnly: true } => Pascal,
        IFieldSymbol { DeclaredAccessibility: not Accessibility.Private, IsStatic: true } => Pascal,
        IFieldSymbol { DeclaredAccessibility: Accessibility.Private, IsImplicitlyDeclared: false } => UnderscoreCamel,
        IFieldSymbol { IsImplicitlyDeclared: false } => Camel,
        ILocalSymbol { IsConst: true } => Pascal,
        // A record's positional parameters are its properties, and are named as such.
        IParameterSymbol { ContainingSymbol: IMethodSymbol { MethodKind: MethodKind.Constructor, ContainingType.IsRecord: true } } parameter
            when parameter.DeclaringSyntaxReferences.Any(reference => reference.GetSyntax().Parent?.Parent is Microsoft.CodeAnalysis.CSharp.Syntax.RecordDeclarationSyntax)
            => Pascal,
        IParameterSymbol or ILocalSymbol => Camel,
        _ => null,
    };

    static string Bare(string name) => name.TrimStart('_');

    static string ToPascal(string name)
    {
        string bare = Bare(name);
        return bare.Length == 0 ? name : char.ToUpperInvariant(bare[0]) + bare[1..];
    }

    /// <summary>A leading run of capitals is lowered as one word: "APGrabbed" becomes "apGrabbed", "UV" becomes "uv".</summary>
    static string ToCamel(string name)
    {
        string bare = Bare(name);
        int run = 0;
        while (run < bare.Length && char.IsUpper(bare[run]))
            run++;
        if (run > 1 && run < bare.Length && char.IsLower(bare[run]))
            run--;
        return bare.Length == 0 ? name : bare[..run].ToLowerInvariant() + bare[run..];
    }
}
