namespace Duskhold.Art;

/// <summary>A mistake in a source, worded so that editors and the build link to its line.</summary>
public sealed class SourceFault(string file, long line, string problem, Exception? cause = null)
    : Exception($"{file}({line}): error: {problem}", cause);
