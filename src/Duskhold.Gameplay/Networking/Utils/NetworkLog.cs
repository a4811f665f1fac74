using System.Runtime.CompilerServices;

namespace Duskhold;

public enum NetworkingLogLevel
{
    Silent = 0,
    Critical = 1,
    Error = 2,
    Warning = 4,
    Info = 8,
}

/// <summary>The network layer's log. A line that the hub's level does not admit is not even built.</summary>
public static class NetworkLog
{
    /// <summary>Whatever its network level, the line reaches the engine's log as an error.</summary>
    public static void Write(NetworkingLogLevel level, [InterpolatedStringHandlerArgument(nameof(level))] ref Line line) =>
        line.WriteAs(LogLevel.Error);

    public static void Warn(NetworkingLogLevel level, [InterpolatedStringHandlerArgument(nameof(level))] ref Line line) =>
        line.WriteAs(LogLevel.Warning);

    [InterpolatedStringHandler]
    public ref struct Line
    {
        readonly bool _isAdmitted;
        DefaultInterpolatedStringHandler _text;

        public Line(int literalLength, int formattedCount, NetworkingLogLevel level, out bool isAdmitted)
        {
            _isAdmitted = isAdmitted = NetworkBigBoss.ShouldDisplayLog(level);
            if (isAdmitted)
                _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
        }

        public void AppendLiteral(string text) => _text.AppendLiteral(text);

        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

        internal void WriteAs(LogLevel level)
        {
            if (_isAdmitted)
                Log.Write(level, _text.ToStringAndClear());
        }
    }
}
