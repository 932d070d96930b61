using System.Numerics;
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

    /// <summary>On a pause panel's card: centred, its top <paramref name="top"/> units below the card's top (make the card tall enough).</summary>
    public static Button OnCard(Component card, float top)
    {
        var b = Build(card, MenuLook.Grey);
        b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(420, 100), new Vector2(0.5f, 1f));
        return b;
    }
}
