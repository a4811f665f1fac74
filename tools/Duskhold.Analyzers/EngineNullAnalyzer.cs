using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Duskhold.Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null under the engine's <c>==</c>, but <c>is null</c>, <c>is not null</c>,
/// <c>is { } x</c>, <c>is not { } x</c>, <c>?.</c>, <c>??</c> and <c>??=</c> test the bare reference and take it for alive. On an
/// engine object they are errors; its own equality (<c>== null</c>, <c>!= null</c>) is the way, and <c>OrNull()</c> turns a destroyed
/// object into a plain null for <c>?.</c> and <c>??</c>. A test that really means the reference goes through <c>object</c> or
/// <c>ReferenceEquals</c>.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineNullAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "DH0001";

    /// <summary>The kind of test, for the code fix.</summary>
    public const string FormKey = "form";

    public const string IsNullForm = "is-null";
    public const string IsNotNullForm = "is-not-null";
    public const string BindingForm = "binding";
    public const string NegatedBindingForm = "negated-binding";
    public const string ConditionalAccessForm = "conditional-access";
    public const string CoalesceForm = "coalesce";
    public const string CoalesceAssignmentForm = "coalesce-assignment";

    const string EngineObjectName = "Duskhold.Engine.EngineObject";
    const string HelperName = "Duskhold.Engine.EngineObjectX";
    public const string OrNullName = "OrNull";

    static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Null test that a destroyed engine object passes",
        "'{0}' does not see that the engine object '{1}' was destroyed: compare it with == or != null, or take its OrNull()",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object equals null only under the engine's == and !=.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.GetTypeByMetadataName(EngineObjectName) is not { } engineObject)
                return;

            start.RegisterOperationAction(op => AnalyzeIsPattern(op, engineObject), OperationKind.IsPattern);
            start.RegisterOperationAction(op => AnalyzeConditionalAccess(op, engineObject), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(op => AnalyzeCoalesce(op, engineObject), OperationKind.Coalesce);
            start.RegisterOperationAction(op => AnalyzeCoalesceAssignment(op, engineObject), OperationKind.CoalesceAssignment);
        });
    }

    static void AnalyzeIsPattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var test = (IIsPatternOperation)context.Operation;
        string? form = test.Pattern switch
        {
            IConstantPatternOperation constant when IsNullLiteral(constant.Value) => IsNullForm,
            INegatedPatternOperation { Pattern: IConstantPatternOperation constant } when IsNullLiteral(constant.Value) => IsNotNullForm,
            // `is { } x` is `is not null` with a name.
            IRecursivePatternOperation recursive when IsBareBinding(recursive) => BindingForm,
            // `is not { } x` is `is null` with a name for the other branch.
            INegatedPatternOperation { Pattern: IRecursivePatternOperation recursive } when IsBareBinding(recursive) => NegatedBindingForm,
            _ => null,
        };
        if (form != null)
            Report(context, test.Value, engineObject, form, form switch
            {
                IsNullForm => "is null",
                IsNotNullForm => "is not null",
                NegatedBindingForm => "is not { }",
                _ => "is { }",
            });
    }

    static bool IsBareBinding(IRecursivePatternOperation pattern) =>
        pattern is { DeconstructionSubpatterns.Length: 0, PropertySubpatterns.Length: 0, Syntax: RecursivePatternSyntax { Type: null } };

    static void AnalyzeConditionalAccess(OperationAnalysisContext context, INamedTypeSymbol engineObject) =>
        Report(context, ((IConditionalAccessOperation)context.Operation).Operation, engineObject, ConditionalAccessForm, "?.");

    static void AnalyzeCoalesce(OperationAnalysisContext context, INamedTypeSymbol engineObject) =>
        Report(context, ((ICoalesceOperation)context.Operation).Value, engineObject, CoalesceForm, "??");

    static void AnalyzeCoalesceAssignment(OperationAnalysisContext context, INamedTypeSymbol engineObject) =>
        Report(context, ((ICoalesceAssignmentOperation)context.Operation).Target, engineObject, CoalesceAssignmentForm, "??=");

    static void Report(OperationAnalysisContext context, IOperation tested, INamedTypeSymbol engineObject, string form, string test)
    {
        if (tested.Type is not { } type || !IsEngineObject(type, engineObject) || IsOrNull(tested))
            return;

        var properties = ImmutableDictionary<string, string?>.Empty.Add(FormKey, form);
        context.ReportDiagnostic(Diagnostic.Create(
            Rule, context.Operation.Syntax.GetLocation(), properties, test, tested.Syntax.ToString()));
    }

    /// <summary>Whether the value has been through <c>OrNull()</c>, and so is a plain null when destroyed.</summary>
    static bool IsOrNull(IOperation value)
    {
        while (true)
        {
            if (value is IConversionOperation conversion)
                value = conversion.Operand;
            else if (value is IConditionalAccessOperation access)
                value = access.WhenNotNull;
            else
                break;
        }

        return value is IInvocationOperation { TargetMethod: { Name: OrNullName } method }
            && method.ContainingType.ToDisplayString() == HelperName;
    }

    static bool IsNullLiteral(IOperation value) =>
        value.ConstantValue is { HasValue: true, Value: null } && (value is ILiteralOperation || value is IConversionOperation);

    /// <summary>Whether values of the type are engine objects whatever they hold: the class and those below it, and type parameters
    /// bound to them.</summary>
    public static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (ITypeSymbol constraint in parameter.ConstraintTypes)
                if (IsEngineObject(constraint, engineObject))
                    return true;
            return false;
        }

        for (ITypeSymbol? current = type; current != null; current = current.BaseType)
            if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
                return true;
        return false;
    }
}
