using System.Text.RegularExpressions;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// A prompt that names keys by action: "{EngineStart}" reads as the key bound to it ("Enter"), and a run of
/// tokens with nothing between them as the keys side by side ("{WalkForward}{WalkLeft}{WalkBack}{WalkRight}"
/// reads "WASD"). Written again whenever a binding changes.
/// </summary>
public sealed partial class KeyPrompt : Component
{
    public Text? text;
    public string template = "";
    int shownVersion = -1;

    public static KeyPrompt On(Text text, string template)
    {
        var prompt = text.SceneObject.AddComponent<KeyPrompt>();
        prompt.text = text;
        prompt.template = template;
        var map = text.Engine.Input.Actions;
        text.Value = Fill(template, map);
        // Written for these bindings now, as the scene is built: showing it later writes it again only if they changed.
        prompt.shownVersion = map.Version;
        return prompt;
    }

    // A hidden prompt does not update: catch up as it shows.
    public override void OnEnable() => LateUpdate();

    public override void LateUpdate()
    {
        var map = Engine.Input.Actions;
        if (text == null || map.Version == shownVersion) return;
        shownVersion = map.Version;
        text.Value = Fill(template, map);
    }

    /// <summary>The template with each "{Action}" replaced by its bound key's name.</summary>
    public static string Fill(string template, ActionMap map) =>
        Token().Replace(template, m => InputActions.All.Any(a => a.Name == m.Groups[1].Value) ? map.Prompt(m.Groups[1].Value) : m.Value);

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Token();
}
