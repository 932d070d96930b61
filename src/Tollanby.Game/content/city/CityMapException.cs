namespace Tollanby.Game.Content.City;

/// <summary>A city map that cannot be read; the message names the line and column (both from 1).</summary>
public sealed class CityMapException(string message, int line, int column)
    : Exception($"city map, line {line}, column {column}: {message}")
{
    public int Line { get; } = line;
    public int Column { get; } = column;
}
