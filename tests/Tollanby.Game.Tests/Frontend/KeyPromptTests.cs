/*
 * Checks that KeyPrompt.Fill swaps each known action in braces for its binding in the given
 * ActionMap and leaves unknown names as written.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Tests.Frontend;

public sealed class KeyPromptTests
{
    [Theory]
    [InlineData("{WalkForward}{WalkLeft}{WalkBack}{WalkRight} to walk", "WASD to walk")]
    [InlineData(SceneKit.DriveKeys, "WASD to drive, Space handbrake")]
    [InlineData("press {Pause}", "press Esc")]
    [InlineData("{Nope} and {braces}", "{Nope} and {braces}")]
    public void A_prompt_names_the_keys_as_bound_by_default(string template, string shown) =>
        Assert.Equal(shown, KeyPrompt.Fill(template, new ActionMap()));

    [Fact]
    public void A_prompt_follows_a_rebinding_and_falls_back_to_the_pad_button()
    {
        var map = new ActionMap();
        map.BindKey(InputActions.Handbrake, 0, Key.B);
        // With its key cleared, Pause has only the pad binding left to show.
        map.ClearKey(InputActions.Pause, 0);
        Assert.Equal("B / Start", KeyPrompt.Fill("{Handbrake} / {Pause}", map));
    }
}
