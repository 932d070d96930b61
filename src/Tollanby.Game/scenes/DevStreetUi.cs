using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>The UI panel of the development street scene (widgets on show).</summary>
public static class DevStreetUi
{
    public static void Build(Engine engine)
    {
    }
}
