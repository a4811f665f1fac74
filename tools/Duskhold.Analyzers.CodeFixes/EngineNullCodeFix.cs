using System.Collections.Immutable;
using System.Composition;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CodeActions;
using Microsoft.CodeAnalysis.CodeFixes;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Formatting;
using static Microsoft.CodeAnalysis.CSharp.SyntaxFactory;

namespace Duskhold.Analyzers;

/// <summary>
/// Rewrites a null test of an engine object with the engine's equality: <c>x is null</c> becomes <c>x == null</c> and
/// <c>x is not null</c> becomes <c>x != null</c>; <c>x?.M()</c> becomes <c>x.OrNull()?.M()</c> and <c>x ?? y</c> becomes
/// <c>x.OrNull() ?? y</c>, and <c>x is { } y</c> becomes <c>x.OrNull() is { } y</c>; <c>x ??= y;</c> becomes <c>if (x == null) x = y;</c>, and <c>x ??= y</c> inside an expression becomes
/// <c>x.OrNull() ?? (x = y)</c>. Each tested value is still evaluated once.
/// </summary>
[ExportCodeFixProvider(LanguageNames.CSharp, Name = nameof(EngineNullCodeFix)), Shared]
public sealed class EngineNullCodeFix : CodeFixProvider
{
    const string Title = "Test with the engine's equality";

    public override ImmutableArray<string> FixableDiagnosticIds => [EngineNullAnalyzer.Id];

    public override FixAllProvider GetFixAllProvider() => WellKnownFixAllProviders.BatchFixer;

    public override async Task RegisterCodeFixesAsync(CodeFixContext context)
    {
        SyntaxNode? root = await context.Document.GetSyntaxRootAsync(context.CancellationToken).ConfigureAwait(false);
        if (root == null)
            return;

        foreach (Diagnostic diagnostic in context.Diagnostics)
        {
            if (!diagnostic.Properties.TryGetValue(EngineNullAnalyzer.FormKey, out string? form))
                continue;
            SyntaxNode node = root.FindNode(diagnostic.Location.SourceSpan, getInnermostNodeForTie: true);
            if (Mend(node, form, out SyntaxNode original) is not { } replacement)
                continue;
            context.RegisterCodeFix(
                CodeAction.Create(Title, _ => Task.FromResult(context.Document.WithSyntaxRoot(root.ReplaceNode(original,
                    replacement.WithTriviaFrom(original).WithAdditionalAnnotations(Formatter.Annotation)))), equivalenceKey: Title),
                diagnostic);
        }
    }

    static SyntaxNode? Mend(SyntaxNode node, string? form, out SyntaxNode original)
    {
        original = node;
        switch (form, node)
        {
            case (EngineNullAnalyzer.IsNullForm, IsPatternExpressionSyntax test):
                return Compare(test.Expression, SyntaxKind.EqualsExpression);
            case (EngineNullAnalyzer.IsNotNullForm, IsPatternExpressionSyntax test):
                return Compare(test.Expression, SyntaxKind.NotEqualsExpression);
            case (EngineNullAnalyzer.BindingForm or EngineNullAnalyzer.NegatedBindingForm, IsPatternExpressionSyntax test):
                original = test.Expression;
                return OrNull(test.Expression);
            case (EngineNullAnalyzer.ConditionalAccessForm, ConditionalAccessExpressionSyntax access):
                original = access.Expression;
                return OrNull(access.Expression);
            case (EngineNullAnalyzer.CoalesceForm, BinaryExpressionSyntax coalesce):
                original = coalesce.Left;
                return OrNull(coalesce.Left);
            case (EngineNullAnalyzer.CoalesceAssignmentForm, AssignmentExpressionSyntax assignment):
                ExpressionSyntax target = assignment.Left.WithoutTrivia();
                AssignmentExpressionSyntax assign =
                    AssignmentExpression(SyntaxKind.SimpleAssignmentExpression, target, assignment.Right.WithoutTrivia());
                if (assignment.Parent is ExpressionStatementSyntax statement)
                {
                    original = statement;
                    return IfStatement(Compare(target, SyntaxKind.EqualsExpression), ExpressionStatement(assign));
                }

                return BinaryExpression(SyntaxKind.CoalesceExpression, OrNull(target), ParenthesizedExpression(assign));
            default:
                return null;
        }
    }

    static BinaryExpressionSyntax Compare(ExpressionSyntax value, SyntaxKind kind) =>
        BinaryExpression(kind, value.WithoutTrivia(), LiteralExpression(SyntaxKind.NullLiteralExpression));

    /// <summary><c>value.OrNull()</c>, with the value in brackets where it would otherwise bind looser than the call.</summary>
    static ExpressionSyntax OrNull(ExpressionSyntax value)
    {
        ExpressionSyntax bare = value.WithoutTrivia();
        // `a?.b` gives null where `a` is null anyway, so `a?.b.OrNull()` says the same as `(a?.b).OrNull()`, with fewer brackets.
        if (bare is ConditionalAccessExpressionSyntax access)
            return access.WithWhenNotNull(OrNull(access.WhenNotNull));
        ExpressionSyntax target = bare is BinaryExpressionSyntax or ConditionalExpressionSyntax or CastExpressionSyntax
            or PrefixUnaryExpressionSyntax or AssignmentExpressionSyntax or LambdaExpressionSyntax or AwaitExpressionSyntax
            or IsPatternExpressionSyntax or SwitchExpressionSyntax or RangeExpressionSyntax or WithExpressionSyntax
            or RefExpressionSyntax or ThrowExpressionSyntax or ConditionalAccessExpressionSyntax
            ? ParenthesizedExpression(bare)
            : bare;
        return InvocationExpression(MemberAccessExpression(
            SyntaxKind.SimpleMemberAccessExpression, target, IdentifierName(EngineNullAnalyzer.OrNullName)));
    }
}
