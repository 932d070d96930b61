using Tollanby.Platform.Core;

using System.Runtime.CompilerServices;

namespace Tollanby.Platform.Tests.Core;

/// <summary>The layers of the test worlds, named in the engine's table before any test runs, as a game names its own at start-up.</summary>
static class TestLayers
{
    public const int Ground = 8, Road = 9, Vehicle = 10, Building = 14, Character = 19;

    [ModuleInitializer]
    internal static void Define()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Road, "Road");
        Layers.Define(Vehicle, "Vehicle");
        Layers.Define(Building, "Building");
        Layers.Define(Character, "Character");
    }
}
