using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// The `--autopilot` player: in the garage it presses Play on the vehicle shown, in the career scene it plays
/// the police missions, everywhere else the rides.
/// </summary>
public sealed class GameBot : IBotBrain
{
    public const string GarageScene = "Tollanby-Garage";

    public required RideBot Rides { get; init; }
    public required MissionBot Missions { get; init; }

    public void Think(Autopilot bot)
    {
        string scene = bot.Engine.Scenes.ActiveScene.Name;
        if (scene == MissionBot.CareerScene) { Missions.Think(bot); return; }
        if (scene == GarageScene)
        {
            bot.Controls.ReleaseDriving();
            if (!bot.Presser.Busy && bot.Engine.Find("PlayButton") is { } play && UiTesting.WhyNotClickable(bot.Engine, play) == null)
                bot.Presser.Press(bot.Engine, play, bot.Controls);
            return;
        }
        Rides.Think(bot);
    }
}
