/*
 * Holds the city as a grid of cells and turns its text map into that grid. Parse is the way in: it
 * collects legend entries and map rows, checks them, fills two flat arrays and hands these to the
 * private constructor; LoadDefault passes the embedded map through the same path. After that the
 * arrays are only read. Lookups by cell go through InBounds, and lookups by world position first
 * become a cell through CellAt.
 */
using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>
/// The city read from its text map: a grid of cells, each a kind and, for buildings, a floor count.
/// Cell (col, row) covers world x in [col·8, col·8+8) and z in [−row·8−8, −row·8): north (row 0) is +Z.
/// </summary>
public sealed class CityMap
{
    /// <summary>
    /// Metres along a cell's side. CityNavigation divides this by its own cell size and truncates
    /// to an int, so a fractional size such as 7.5 would leave a strip of each cell unfilled.
    /// </summary>
    public const float CellSize = 8f;
    public const float FloorHeight = 4f;
    public const float PavementWidth = 2f;

    /// <summary>
    /// Both arrays are row-major, Width * Height long and share the index row * Width + col; in a
    /// map 10 wide, cell (3, 2) is entry 23.
    /// </summary>
    readonly CellKind[] kinds;
    readonly byte[] floors;

    CityMap(int width, int height, CellKind[] kinds, byte[] floors)
    {
        Width = width;
        Height = height;
        this.kinds = kinds;
        this.floors = floors;
    }

    public int Width { get; }
    public int Height { get; }
    public float WorldWidth => Width * CellSize;
    public float WorldDepth => Height * CellSize;

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison per axis
    /// rejects both ends: -1 becomes 4294967295.
    /// </summary>
    public bool InBounds(int col, int row) => (uint)col < (uint)Width && (uint)row < (uint)Height;

    /// <summary>
    /// Outside the map reads as Ground instead of throwing, so callers may probe positions beyond
    /// the edge.
    /// </summary>
    public CellKind this[int col, int row] => InBounds(col, row) ? kinds[row * Width + col] : CellKind.Ground;

    /// <summary>Floors of the building on the cell (0 when it is not a building).</summary>
    /// <summary>The bounding rectangles (first and last column and row) of each connected patch of cells of a kind.</summary>
    public List<(int C0, int R0, int C1, int R1)> Patches(CellKind kind)
    {
        var result = new List<(int, int, int, int)>();
        var seen = new bool[Width * Height];
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                // Cells already reached from an earlier start are skipped, which gives one
                // rectangle per patch, in order of each patch's first cell by row, then column.
                if (this[c, r] != kind || seen[r * Width + c]) continue;
                int c0 = c, c1 = c, r0 = r, r1 = r;
                var stack = new Stack<(int, int)>();
                stack.Push((c, r));
                // Cells are marked when pushed, not when popped, so a cell with several neighbours
                // in the patch enters the stack once.
                seen[r * Width + c] = true;
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    c0 = Math.Min(c0, x); c1 = Math.Max(c1, x); r0 = Math.Min(r0, y); r1 = Math.Max(r1, y);
                    // Only cells sharing a side connect; two that meet at a corner form separate
                    // patches.
                    foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        int nx = x + dx, ny = y + dy;
                        // The bounds test must come first: the indexer calls outside cells Ground,
                        // so a search for Ground would otherwise run off the map and index seen
                        // wrongly.
                        if (!InBounds(nx, ny) || this[nx, ny] != kind || seen[ny * Width + nx]) continue;
                        seen[ny * Width + nx] = true;
                        stack.Push((nx, ny));
                    }
                }
                // The rectangle can hold cells of other kinds: (2,3), (3,3) and (3,4) give
                // (2,3,3,4), which also covers (2,4).
                result.Add((c0, r0, c1, r1));
            }
        return result;
    }

    public int Floors(int col, int row) => InBounds(col, row) ? floors[row * Width + col] : 0;

    /// <summary>The world position of a cell's centre on the ground.</summary>
    public static Vector3 CellCentre(int col, int row) => new((col + 0.5f) * CellSize, 0f, -(row + 0.5f) * CellSize);

    /// <summary>
    /// Floor, unlike a cast, keeps points west of the map out of column 0: x = -4 gives column -1.
    /// Row numbers grow as z falls, so z = -20 gives row 2. The result may lie outside the map.
    /// </summary>
    public static (int Col, int Row) CellAt(Vector3 world) =>
        ((int)MathF.Floor(world.X / CellSize), (int)MathF.Floor(-world.Z / CellSize));

    public CellKind KindAt(Vector3 world) { var (c, r) = CellAt(world); return this[c, r]; }

    /// <summary>True when the cell is not a street but touches one on the given side: its pavement runs there.</summary>
    public bool HasPavement(int col, int row, int dCol, int dRow) =>
        InBounds(col, row) && !this[col, row].IsStreet() && InBounds(col + dCol, row + dRow) && this[col + dCol, row + dRow].IsStreet();

    /// <summary>The map shipped with the game.</summary>
    public static CityMap LoadDefault()
    {
        using var stream = typeof(CityMap).Assembly.GetManifestResourceStream("Tollanby.City.tollanby.map")
            ?? throw new InvalidOperationException("the city map is missing from the game's resources");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a map; a bad one throws <see cref="CityMapException"/> naming the line and column.</summary>
    public static CityMap Parse(string text)
    {
        var legend = new Dictionary<char, CellKind>();
        var rows = new List<(string Text, int Line)>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // Line number of the 'map' line; 0 means none seen yet, since numbering starts at 1.
        int mapLine = 0;
        bool inMap = false, ended = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int number = i + 1;
            // This comes before the blank and comment tests, so within the map section a line
            // starting with # is a row of cells.
            if (inMap)
            {
                if (line.TrimEnd() == "end") { inMap = false; ended = true; continue; }
                // Rows are decoded only after the loop, so legend lines may also follow 'end'.
                // Each keeps its line number for error messages.
                rows.Add((line.TrimEnd('\r'), number));
                continue;
            }
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            if (trimmed == "map")
            {
                if (ended || mapLine != 0) throw new CityMapException("a second map section", number, 1);
                inMap = true;
                mapLine = number;
                continue;
            }
            if (trimmed.StartsWith("legend ", StringComparison.Ordinal))
            {
                // The untrimmed line is passed so that reported columns count any indentation.
                ParseLegend(line, number, legend);
                continue;
            }
            throw new CityMapException($"expected 'legend', 'map' or a # comment, found '{Shorten(trimmed)}'", number, line.Length - line.TrimStart().Length + 1);
        }
        if (mapLine == 0) throw new CityMapException("no 'map' section", lines.Length, 1);
        if (inMap) throw new CityMapException("the map section has no 'end' line", lines.Length, 1);
        if (rows.Count == 0) throw new CityMapException("the map is empty", mapLine, 1);

        int width = rows[0].Text.Length;
        if (width == 0) throw new CityMapException("the map's first row is empty", rows[0].Line, 1);
        var kinds = new CellKind[width * rows.Count];
        var floors = new byte[width * rows.Count];
        bool anyRoad = false;
        for (int r = 0; r < rows.Count; r++)
        {
            var (row, number) = rows[r];
            // The column points at the first missing or surplus cell: with a width of 8, a row of
            // 5 reports column 6 and a row of 10 reports column 9.
            if (row.Length != width)
                throw new CityMapException($"row is {row.Length} cells wide but the map is {width} wide", number, Math.Min(row.Length, width) + 1);
            for (int c = 0; c < width; c++)
            {
                char ch = row[c];
                if (!legend.TryGetValue(ch, out var kind))
                    throw new CityMapException($"'{Printable(ch)}' is not in the legend", number, c + 1);
                kinds[r * width + c] = kind;
                // A building drawn as 1 to 9 has that many floors; '0' or another character gives
                // 2. The legend must still map the digit to Building, and other kinds keep 0.
                if (kind == CellKind.Building) floors[r * width + c] = (byte)(char.IsAsciiDigit(ch) && ch != '0' ? ch - '0' : 2);
                if (kind.IsStreet()) anyRoad = true;
            }
        }
        if (!anyRoad) throw new CityMapException("the map has no road", mapLine, 1);
        return new CityMap(width, rows.Count, kinds, floors);
    }

    /// <summary>
    /// Adds one entry to the legend, or throws with the column at fault. The character must follow
    /// "legend " directly, as a second space there would itself be taken for the character.
    /// </summary>
    static void ParseLegend(string line, int number, Dictionary<char, CellKind> legend)
    {
        // legend <char> <kind> [description]
        int start = line.IndexOf("legend ", StringComparison.Ordinal) + 7;
        if (start >= line.Length) throw new CityMapException("a legend line needs a character and a kind", number, start + 1);
        char ch = line[start];
        if (ch == ' ' || char.IsControl(ch)) throw new CityMapException("a legend character must be visible", number, start + 1);
        var rest = line[(start + 1)..].TrimStart();
        // What remains after trimming tells where the kind starts: "legend R road" has 13
        // characters and "road" 4, so the column is 10.
        int kindColumn = line.Length - rest.Length + 1;
        // Text after the kind is dropped as description; a missing kind becomes an empty name and
        // goes through the same check.
        var name = rest.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        if (!CellKinds.TryParse(name, out var kind))
            throw new CityMapException($"unknown kind '{Shorten(name)}' in the legend", number, kindColumn);
        // A repeat is refused even when it names the same kind.
        if (legend.ContainsKey(ch)) throw new CityMapException($"'{ch}' is in the legend twice", number, start + 1);
        legend[ch] = kind;
    }

    /// <summary>
    /// Shows blanks and control characters by code, so a stray space appears as U+0020 in the
    /// message.
    /// </summary>
    static string Printable(char c) => char.IsControl(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : c.ToString();
    static string Shorten(string s) => s.Length > 30 ? s[..30] + "…" : s;
}
