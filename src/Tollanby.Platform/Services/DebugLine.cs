using System.Runtime.CompilerServices;

namespace Tollanby.Platform.Services;

/// <summary>
/// A debug line with values in, built only while the log takes debug lines: <c>log.Debug($"…{x}…")</c>
/// makes no string when debug lines are off.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    DefaultInterpolatedStringHandler text;
    internal readonly bool Enabled;

    public DebugLine(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        Enabled = enabled = log.MinimumLevel <= LogLevel.Debug;
        text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);
    public void AppendFormatted(string? value) => text.AppendFormatted(value);
    internal string ToStringAndClear() => text.ToStringAndClear();
}
