using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The "OPTIONS" button every settings and pause panel carries: it opens the options screen over the scene.
/// Place the returned button where the panel wants it.
/// </summary>
public static class OptionsButton
{
    public const string ObjectName = "OptionsButton";

    public static Button Build(Component parent, Color? color = null, float fontSize = 38f)
    {
        var b = MenuLook.IconButton(parent, ObjectName, "OPTIONS", "settings", color ?? MenuLook.Blue, fontSize);
        b.OnClick.AddPersistentListener(() => OptionsScreen.Open(parent.Engine));
        return b;
    }
}
