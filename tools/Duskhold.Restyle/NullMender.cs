/*
 * Runs the engine-null analyzer over every project, gathers the text changes its code fix offers,
 * and repeats on the result until a round changes nothing. Mend drives the rounds and settles
 * clashes between changes, while MendOne asks the fix about a single diagnostic. The outcome is a
 * new Solution in memory; writing it to disk is left to the caller.
 */
using System.Collections.Immutable;
using Duskhold.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CodeActions;
using Microsoft.CodeAnalysis.CodeFixes;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Duskhold.Restyle;

/// <summary>Applies the mend of the engine-null rule wherever it has one, round after round until nothing more changes; what is left,
/// it lists for a person.</summary>
static class NullMender
{
    public static async Task<Solution> Mend(Solution solution)
    {
        var analyzer = new EngineNullAnalyzer();
        var fix = new EngineNullCodeFix();
        for (int round = 1; ; round++)
        {
            // Changes pile up in next while the analysis keeps reading solution, so all spans
            // found in a round refer to the same text.
            Solution next = solution;
            // Started anew each round, because a later round may mend or move what an earlier one
            // could not.
            List<Diagnostic> left = [];
            foreach (ProjectId projectId in solution.ProjectIds)
            {
                Project project = solution.GetProject(projectId)!;
                Compilation compilation = (await project.GetCompilationAsync())!;
                ImmutableArray<Diagnostic> found = await compilation
                    .WithAnalyzers([analyzer], project.AnalyzerOptions)
                    .GetAnalyzerDiagnosticsAsync();
                foreach (IGrouping<SyntaxTree, Diagnostic> inFile in found.Where(each => each.Severity == DiagnosticSeverity.Error)
                    .GroupBy(each => each.Location.SourceTree!))
                {
                    Document document = project.GetDocument(inFile.Key)!;
                    List<TextChange> changes = [];
                    foreach (Diagnostic diagnostic in inFile.OrderBy(each => each.Location.SourceSpan.Start))
                    {
                        IReadOnlyList<TextChange> mend = await MendOne(fix, document, diagnostic);
                        // A mend is taken whole or not at all. One that touches a span already
                        // taken is dropped for now and found again next round, at its new
                        // position. The Contains tests are there for insertions, whose empty spans
                        // do not count as overlapping.
                        if (mend.Count == 0)
                            left.Add(diagnostic);
                        else if (!mend.Any(change => changes.Any(taken => taken.Span.OverlapsWith(change.Span)
                                     || taken.Span.Contains(change.Span) || change.Span.Contains(taken.Span))))
                            changes.AddRange(mend);
                    }

                    if (changes.Count == 0)
                        continue;
                    SourceText text = await document.GetTextAsync();
                    // All of a file's changes go in at once, since applying them one by one would
                    // shift the later spans.
                    next = next.WithDocumentText(document.Id, text.WithChanges(changes));
                }
            }

            // Solutions are immutable, so the same reference means that no document was changed
            // and another round would find the same.
            if (next == solution)
            {
                // A place may be reported more than once, as when projects share a file, and is
                // printed once.
                foreach (Diagnostic diagnostic in left.DistinctBy(each => each.Location.GetLineSpan().ToString()))
                    Console.WriteLine($"left for a person: {diagnostic.Location.GetLineSpan()}: {diagnostic.GetMessage()}");
                return solution;
            }

            Console.WriteLine($"round {round}: mended some, looking again");
            solution = next;
        }
    }

    /// <summary>
    /// Returns the edits of the first action offered, or an empty list when the fix has none. Only
    /// edits to the given document are kept.
    /// </summary>
    static async Task<IReadOnlyList<TextChange>> MendOne(CodeFixProvider fix, Document document, Diagnostic diagnostic)
    {
        List<CodeAction> actions = [];
        // The fix hands its actions to the callback, so the list is filled once this call is
        // awaited.
        await fix.RegisterCodeFixesAsync(new CodeFixContext(document, diagnostic, (action, _) => actions.Add(action), default));
        if (actions.Count == 0)
            return [];
        foreach (CodeActionOperation operation in await actions[0].GetOperationsAsync(default))
            if (operation is ApplyChangesOperation change)
                return [.. await change.ChangedSolution.GetDocument(document.Id)!.GetTextChangesAsync(document)];
        return [];
    }
}
