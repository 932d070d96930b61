namespace Tollanby.Platform.Hosting;

/// <summary>Plugs the platform's facilities into a new engine, in frame order. Every host calls this.</summary>
public static class PlatformSystems
{
    public static void Install(Engine engine)
    {
    }
}
