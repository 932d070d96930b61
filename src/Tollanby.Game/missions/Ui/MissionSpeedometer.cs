/*
 * Writes the speed of the first active level's vehicle to a label every frame, leaving the old
 * text when there is no such level or controller.
 */
using System.Globalization;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>The speed of the player's vehicle in whole km/h.</summary>
public sealed class MissionSpeedometer : Component
{
    public Text? text;

    public override void Update()
    {
        var level = GameManager.Instance?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf);
        if (text == null || level?.myController == null) return;
        // Rounds down, so 99.9 reads 99 and the display reaches 100 only when the speed does.
        text.Value = ((int)MathF.Floor(level.myController.Speed)).ToString(CultureInfo.InvariantCulture);
    }
}
