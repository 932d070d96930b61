/*
 * Builds the graphics, accessibility, mini-map and general pages as rows numbered from the top.
 * Each control gets a getter and a setter over the screen's one PlayerOptions object, so a change
 * lands there at once, while writing it to disk waits for OptionsScreen.Close. Texts that depend
 * on current state start empty and are filled by refreshers, which screen.Refresh runs whenever a
 * page is shown.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class OptionsScreenContent
{
    static void GraphicsPage(OptionsScreen screen, SceneObject page)
    {
        var o = screen.Options;
        Choice(screen, Row(page, "WindowModeRow", "Window (F11 or Alt+Enter)", 0), "WindowMode",
            [(WindowMode.Windowed, "Windowed"), (WindowMode.Borderless, "Borderless"), (WindowMode.FullScreen, "Full screen")],
            () => o.WindowMode, v => o.WindowMode = v, width: 260);
        // The scale is held as a whole percentage, and the cast drops any fraction instead of
        // rounding: 85.5 would be stored as 85.
        SliderRow(screen, Row(page, "RenderScaleRow", "Render scale (3D)", 1), "RenderScaleSlider", 50, 100, 5,
            () => o.RenderScale, v => o.RenderScale = (int)v, Percent);
        // Five buttons of 200 take 1000 units before gaps, as much as the four corner buttons of
        // 250 on the mini-map page.
        Choice(screen, Row(page, "FrameLimitRow", "Frame rate", 2), "FrameLimit",
            [(FrameLimit.VSync, "VSync"), (FrameLimit.Fps30, "30"), (FrameLimit.Fps60, "60"), (FrameLimit.Fps120, "120"), (FrameLimit.Uncapped, "Uncapped")],
            () => o.FrameLimit, v => o.FrameLimit = v, width: 200);
        SliderRow(screen, Row(page, "FogDistanceRow", "Fog distance", 3), "FogDistanceSlider", 50, 150, 5,
            () => o.FogDistance, v => o.FogDistance = (int)v, Percent);
        var presets = Row(page, "PresetRow", "Preset", 4);
        // Choosing a preset calls ApplyPreset instead of setting a property. Custom is a possible
        // value of o.Preset but has no button here, so the label beside the row has to report it.
        Choice(screen, presets, "Preset", [(GraphicsPreset.Standard, "Standard"), (GraphicsPreset.SoftwareGl, "Software OpenGL")],
            () => o.Preset, o.ApplyPreset, width: 300);
        var custom = MenuLook.Label(presets, "PresetState", "", 28f, MenuLook.Muted, TextAnchor.MiddleLeft);
        custom.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1190, 0), new Vector2(500, RowHeight), new Vector2(0, 0.5f));
        // Reads the preset again on each Refresh, so the words appear or go according to the
        // options at that moment.
        screen.refreshers.Add(() => custom.Value = o.Preset == GraphicsPreset.Custom ? "(custom settings)" : "");
        Note(page, "GraphicsNote", "Software OpenGL is chosen by itself where the window finds a software renderer (llvmpipe).", 5);
    }

    static void AccessibilityPage(OptionsScreen screen, SceneObject page)
    {
        var o = screen.Options;
        // The range starts at 100, so text can be enlarged up to half as much again but not made
        // smaller than normal.
        SliderRow(screen, Row(page, "TextScaleRow", "Text size", 0), "TextScaleSlider", 100, 150, 5,
            () => o.TextScale, v => o.TextScale = (int)v, Percent);
        ToggleRow(screen, page, "ColourBlindToggle", "Colour-blind-safe palette (route line, warning clocks, siren cues)", 1,
            () => o.ColourBlindPalette, v => o.ColourBlindPalette = v);
        ToggleRow(screen, page, "SubtitlesToggle", "Subtitles for spoken notices", 2, () => o.Subtitles, v => o.Subtitles = v);
        ToggleRow(screen, page, "ReducedMotionToggle", "Reduced screen shake and flashing", 3, () => o.ReducedMotion, v => o.ReducedMotion = v);
    }

    static void MiniMapPage(OptionsScreen screen, SceneObject page)
    {
        var o = screen.Options;
        Choice(screen, Row(page, "MiniMapSizeRow", "Size", 0), "MiniMapSize",
            [(MiniMapSize.Small, "Small"), (MiniMapSize.Medium, "Medium"), (MiniMapSize.Large, "Large")],
            () => o.MiniMapSize, v => o.MiniMapSize = v);
        Choice(screen, Row(page, "MiniMapCornerRow", "Corner", 1), "MiniMapCorner",
            [(ScreenCorner.TopLeft, "Top left"), (ScreenCorner.TopRight, "Top right"), (ScreenCorner.BottomLeft, "Bottom left"), (ScreenCorner.BottomRight, "Bottom right")],
            () => o.MiniMapCorner, v => o.MiniMapCorner = v, width: 250);
        SliderRow(screen, Row(page, "MiniMapZoomRow", "Zoom", 2), "MiniMapZoomSlider", 50, 200, 10,
            () => o.MiniMapZoom, v => o.MiniMapZoom = (int)v, Percent);
        // The switch follows the stored flag directly: on means hidden, so code that draws the map
        // has to test for false.
        ToggleRow(screen, page, "MiniMapHiddenToggle", "Hide the mini-map", 3, () => o.MiniMapHidden, v => o.MiniMapHidden = v);
    }

    static void GeneralPage(OptionsScreen screen, SceneObject page)
    {
        var o = screen.Options;
        ToggleRow(screen, page, "PauseOnFocusToggle", "Pause when the window loses focus", 0, () => o.PauseOnFocusLoss, v => o.PauseOnFocusLoss = v);
        var folder = Row(page, "DataFolderRow", "Data folder", 1);
        var path = MenuLook.Label(folder, "DataFolderText", "", 28f, MenuLook.Muted, TextAnchor.MiddleLeft);
        // The path spans 540 to 1400, leaving 20 units before the Open button at 1420; a long path
        // shrinks to fit that width.
        path.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(540, 0), new Vector2(860, RowHeight), new Vector2(0, 0.5f));
        path.ShrinkToFit = true;
        screen.refreshers.Add(() => path.Value = o.DataFolder);
        var open = Ui.Button(folder, "OpenDataFolder", "Open", MenuLook.Blue, 28f);
        open.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1420, 0), new Vector2(220, RowHeight), new Vector2(0, 0.5f));
        // The folder is read from the options at the click, not from the label, whose text may be
        // shrunk and is only as recent as the last Refresh.
        open.OnClick.AddPersistentListener(() => screen.Engine.App.OpenFolder(o.DataFolder));
        // Index 3 leaves row 2 empty, setting the note apart from the two rows above.
        Note(page, "SettingsNote", "Music, sound, vibration and the on-screen control scheme stay in the game's own settings.", 3);
    }

    static void Note(SceneObject page, string name, string text, int index)
    {
        // Label needs a component as its parent, so the page object must already carry a
        // RectTransform.
        var t = MenuLook.Label(page.GetComponent<RectTransform>()!, name, text, 28f, MenuLook.Muted, TextAnchor.MiddleLeft);
        // Anchor and pivot are both the top left corner, and y runs upwards, so the offset is
        // negative: index 5 sits five steps of RowHeight plus 14 below the page's top.
        t.RectTransform.Place(new Vector2(0, 1), new Vector2(0, -index * (RowHeight + 14)), new Vector2(1700, RowHeight), new Vector2(0, 1));
    }
}
