using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Duskhold.Analyzers;

/// <summary>
/// With one namespace for a whole project, nothing but this rule keeps its folders apart. A project that lists its top folders from
/// the bottom up in <c>Folders.txt</c> (see <see cref="FolderOrder"/>) may not name, from a lower folder, a type or member declared in
/// a higher one. The references that pointed up when the rule came in are listed in <c>Folders.baseline.txt</c>, a pair of outermost
/// types a line; that list may only shrink, so an entry that no longer occurs is itself an error, and is to be deleted.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class FolderDirectionAnalyzer : DiagnosticAnalyzer
{
    public const string UpwardId = "DH0002";
    public const string GoneId = "DH0003";
    public const string OrderId = "DH0004";

    public const string OrderFileName = "Folders.txt";
    public const string BaselineFileName = "Folders.baseline.txt";

    static readonly DiagnosticDescriptor Upward = new(
        UpwardId,
        "Reference up the folder order",
        "{0} in {1}/ names {2} of {3}/, which lies above {1}/ in " + OrderFileName
            + ": move what both need down, or turn the call round (an event, an interface of the lower folder)",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A lower folder may use its own layer and those below it, never one above.");

    static readonly DiagnosticDescriptor Gone = new(
        GoneId,
        "Exception that no longer occurs",
        "'{0}' no longer points up the folder order: delete it from " + BaselineFileName,
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "The list of exceptions only shrinks, so that a reference that has gone cannot come back unseen.",
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    static readonly DiagnosticDescriptor Order = new(
        OrderId,
        "Folder order incomplete",
        "{0}",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Upward, Gone, Order];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            AdditionalText? orderFile = null, baselineFile = null;
            foreach (AdditionalText file in start.Options.AdditionalFiles)
                switch (Path.GetFileName(file.Path))
                {
                    case OrderFileName: orderFile = file; break;
                    case BaselineFileName: baselineFile = file; break;
                }

            if (orderFile?.GetText(start.CancellationToken) is not { } orderText)
                return;
            var order = FolderOrder.Parse(orderText.ToString());
            string root = Path.GetDirectoryName(orderFile.Path)!;
            Dictionary<string, int> baseline = ReadBaseline(baselineFile?.GetText(start.CancellationToken));
            var seen = new ConcurrentDictionary<string, bool>(StringComparer.Ordinal);
            var folders = new ConcurrentDictionary<string, bool>(StringComparer.Ordinal);

            start.RegisterSemanticModelAction(model =>
            {
                if (FolderReferences.FolderOf(model.SemanticModel.SyntaxTree.FilePath, root) is { } folder)
                    folders[folder] = true;
                // One finding for each pair of types in a file: `Menu.Open` is one reference, not two.
                var reported = new HashSet<string>(StringComparer.Ordinal);
                foreach (FolderReference reference in FolderReferences.In(
                    model.SemanticModel.SyntaxTree, model.SemanticModel, root, model.CancellationToken, order.MayReference))
                {
                    if (order.MayReference(reference.From, reference.To))
                        continue;
                    if (baseline.ContainsKey(reference.Key))
                        seen[reference.Key] = true;
                    else if (reported.Add(reference.Key))
                        model.ReportDiagnostic(Diagnostic.Create(
                            Upward, reference.At.GetLocation(), reference.FromType, reference.From, reference.ToType, reference.To));
                }
            });

            start.RegisterCompilationEndAction(end =>
            {
                foreach ((int line, string message) in order.Problems)
                    end.ReportDiagnostic(Diagnostic.Create(Order, At(orderFile, orderText, line), message));
                foreach (string folder in folders.Keys)
                    if (order.LayerOf(folder) == null)
                        end.ReportDiagnostic(Diagnostic.Create(
                            Order, At(orderFile, orderText, 0), $"the folder {folder}/ has no layer in {OrderFileName}"));
                if (baselineFile?.GetText(end.CancellationToken) is not { } baselineText)
                    return;
                foreach (KeyValuePair<string, int> entry in baseline)
                    if (!seen.ContainsKey(entry.Key))
                        end.ReportDiagnostic(Diagnostic.Create(Gone, At(baselineFile, baselineText, entry.Value), entry.Key));
            });
        });
    }

    /// <summary>The exceptions, each with its line; blank lines and <c>#</c> comments are skipped.</summary>
    static Dictionary<string, int> ReadBaseline(SourceText? text)
    {
        var entries = new Dictionary<string, int>(StringComparer.Ordinal);
        if (text == null)
            return entries;
        foreach (TextLine line in text.Lines)
        {
            string entry = line.ToString().Trim();
            if (entry.Length > 0 && entry[0] != '#' && !entries.ContainsKey(entry))
                entries.Add(entry, line.LineNumber);
        }

        return entries;
    }

    static Location At(AdditionalText file, SourceText text, int line)
    {
        TextLine at = text.Lines[Math.Min(line, text.Lines.Count - 1)];
        return Location.Create(file.Path, at.Span, text.Lines.GetLinePositionSpan(at.Span));
    }
}
