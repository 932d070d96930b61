/*
 * Checks what the kinds of ground allow, first on tiny parsed maps and then on the shipped map,
 * where the headquarters yard must lie between the building and a road.
 */
using Tollanby.Game.Content.City;

namespace Tollanby.Game.Tests.City;

public class CityMapKindsTests
{
    [Theory]
    [InlineData("yard", true, true, false)]
    [InlineData("lot", true, true, false)]
    [InlineData("parked", true, false, false)]
    [InlineData("square", false, true, false)]
    [InlineData("bank", false, false, true)]
    public void Each_kind_of_ground_says_who_may_use_it(string name, bool drivable, bool walkable, bool built)
    {
        // The map is the single row "#x#", so the cell under test is column 1, row 0. The road
        // cells beside it are needed because the parser rejects a map without any road.
        var map = CityMap.Parse($"legend # road\nlegend x {name}\nmap\n#x#\nend\n");
        var kind = map[1, 0];
        Assert.True(CellKinds.TryParse(name, out var parsed));
        Assert.Equal(parsed, kind);
        Assert.Equal((drivable, walkable, built), (kind.IsDrivable(), kind.IsWalkable(), kind.IsBuilt()));
        Assert.False(kind.IsStreet());
    }

    [Fact]
    public void The_shipped_map_gives_the_headquarters_a_front_yard_on_its_southern_street()
    {
        var map = CityBuilder.Map;
        var yard = CityPlaces.HeadquartersYard;
        Assert.Equal(CellKind.Yard, map.KindAt(yard));
        var (col, row) = CityMap.CellAt(yard);
        // Rows grow southwards, so counting up from the yard must end on the road and counting
        // down on the headquarters.
        int r = row;
        while (map[col, r] == CellKind.Yard) r++;
        Assert.Equal(CellKind.Road, map[col, r]);
        r = row;
        while (map[col, r] == CellKind.Yard) r--;
        Assert.Equal(CellKind.Headquarters, map[col, r]);
    }
}
