using Tollanby.Platform.Navigation;

namespace Tollanby.Platform.Tests.Navigation;

public class NavMeshSlideTests
{
    [Theory]
    [InlineData(1e-5f)]
    [InlineData(1e-3f)]
    [InlineData(0.2f)]
    public void A_move_grazing_a_wall_slides_along_it_instead_of_stopping(float into)
    {
        // A 8 m wide drivable lane along Z, walkable pavement beside it: a car hugging the kerb at x = 8.
        var grid = new NavGrid(12, 40, 1f, Vector3.Zero, NavArea.Walkable);
        grid.Fill(0, 0, 8, 40, NavArea.Drivable);
        var mesh = NavMesh.Build(grid);
        var from = new Vector3(8f - 1e-5f, 0, 20.2f);
        var reached = mesh.MoveAlongSurface(from, from + new Vector3(into, 0, -0.18f), NavArea.Drivable);
        Assert.InRange(reached.Z, 20.01f, 20.03f);
        Assert.True(reached.X < 8f);
        Assert.True(mesh.IsOnMesh(reached, NavArea.Drivable));
    }
}
