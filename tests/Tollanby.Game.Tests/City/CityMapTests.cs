/*
 * Covers the text format of the city map and the content of the shipped one. Small maps are
 * written inline and given to CityMap.Parse, while LoadDefault supplies the real map for the
 * checks on kinds of cell and highway length. Rejected maps must name the exact line and column,
 * so the expected numbers depend on the number of lines in the shared Legend.
 */
using Tollanby.Game.Content.City;

namespace Tollanby.Game.Tests.City;

public class CityMapTests
{
    const string Legend = "legend . ground\nlegend # road\nlegend 3 building\n";

    [Fact]
    public void The_shipped_map_loads_with_the_places_a_city_needs()
    {
        var map = CityMap.LoadDefault();
        Assert.True(map.WorldWidth >= 900f, "the city should be about a kilometre across");
        var kinds = Enumerable.Range(0, map.Width).SelectMany(c => Enumerable.Range(0, map.Height).Select(r => map[c, r])).ToHashSet();
        foreach (var needed in new[] { CellKind.Road, CellKind.Highway, CellKind.Building, CellKind.Park, CellKind.Square, CellKind.Garage,
                     CellKind.Lot, CellKind.Headquarters, CellKind.Bank, CellKind.Fuel, CellKind.Layby, CellKind.Parked })
            Assert.Contains(needed, kinds);
    }

    [Fact]
    public void The_highway_has_a_straight_long_enough_for_speeds_over_100()
    {
        var map = CityMap.LoadDefault();
        int best = 0;
        for (int r = 0; r < map.Height; r++)
        {
            int run = 0;
            for (int c = 0; c < map.Width; c++)
            {
                // Counts neighbouring highway cells along one row; any other kind resets the run,
                // so best ends as the longest unbroken stretch running east to west.
                run = map[c, r] == CellKind.Highway ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        // Reaching 100 km/h and holding it for a while takes several hundred metres.
        Assert.True(best * CityMap.CellSize >= 600f, $"longest highway straight is {best * CityMap.CellSize} m");
    }

    [Fact]
    public void Building_heights_follow_their_digits_and_cells_map_to_world_positions()
    {
        var map = CityMap.Parse(Legend + "map\n#3#\n###\nend\n");
        Assert.Equal(3, map.Floors(1, 0));
        Assert.Equal(0, map.Floors(0, 0));
        var centre = CityMap.CellCentre(1, 0);
        Assert.Equal(CellKind.Building, map.KindAt(centre));
        Assert.Equal((1, 0), CityMap.CellAt(centre));
        // The last two arguments point to a neighbour, here one row down. The building has
        // pavement on that side, where it meets the road; the road cell below it has none.
        Assert.True(map.HasPavement(1, 0, 0, 1));
        Assert.False(map.HasPavement(1, 1, 0, 1));
    }

    [Theory]
    [InlineData(Legend + "map\n#.#\n#x#\nend\n", 6, 2, "'x' is not in the legend")]
    [InlineData(Legend + "map\n###\n##\nend\n", 6, 3, "2 cells wide")]
    [InlineData(Legend + "map\n...\n.3.\nend\n", 4, 1, "no road")]
    [InlineData(Legend + "map\n###\n", 6, 1, "no 'end'")]
    [InlineData("legend # road\nlegend # road\nmap\n#\nend\n", 2, 8, "twice")]
    [InlineData("legend # avenue\nmap\n#\nend\n", 1, 10, "unknown kind 'avenue'")]
    [InlineData("legend # road\nroads here\nmap\n#\nend\n", 2, 1, "expected 'legend'")]
    [InlineData("legend # road\n", 2, 1, "no 'map' section")]
    public void A_bad_map_fails_naming_the_line_and_column(string text, int line, int column, string message)
    {
        var e = Assert.Throws<CityMapException>(() => CityMap.Parse(text));
        Assert.Contains(message, e.Message);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"city map, line {line}, column {column}:", e.Message);
    }
}
