namespace Tollanby.Game.Foundation;

/// <summary>The game's identity, as the window title and the logs show it.</summary>
public static class TollanbyGame
{
    public const string Title = "Tollanby Patrol";
    public const string Version = "0.1.0";

    /// <summary>The game's identifier in the store (its product page is opened when the in-app review fails).</summary>
    public const string ApplicationId = "com.tollanby.patrol";
}
