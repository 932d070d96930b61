using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Options": the options screen open over the main menu, turning to its next page every two seconds
/// (so a run with --frames shows any page); clicks and keys work as they do anywhere.
/// </summary>
public static class DevOptionsScene
{
    public const string Name = "Dev-Options";
    public const float PageSeconds = 2f;

    static readonly string[] Pages = ["Controls", "Graphics", "Accessibility", "MiniMap", "General"];

    public static void Build(Engine engine)
    {
        MainScene.Build(engine);
        new SceneObject("OptionsPager", engine).AddComponent<Pager>();
    }

    sealed class Pager : Component
    {
        int shown = -1;

        public override void Update()
        {
            int page = (int)(Time.UnscaledTime / PageSeconds) % Pages.Length;
            if (page == shown) return;
            shown = page;
            OptionsScreen.Open(Engine).ShowPage(Pages[page]);
        }
    }
}
