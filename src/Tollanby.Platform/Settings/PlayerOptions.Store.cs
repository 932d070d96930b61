using System.Globalization;

namespace Tollanby.Platform.Settings;

public sealed partial class PlayerOptions
{
    const string ControlsPrefix = "controls.";
    IStoredSettings store = new MemorySettings();

    /// <summary>The store the options are read from and saved to.</summary>
    public IStoredSettings Store => store;

    /// <summary>Reads the options from <paramref name="from"/> and saves there from now on. Values that do not read keep their defaults, with one log line.</summary>
    public void Use(IStoredSettings from)
    {
        store = from;
        var problems = new List<string>();
        var stored = new Dictionary<string, string>();
        foreach (var a in Input.InputActions.All)
            if (from.HasKey(ControlsPrefix + a.Name)) stored[a.Name] = from.GetString(ControlsPrefix + a.Name, "");
        if (Controls.Load(stored) is { } bindings) problems.Add(bindings);
        Controls.SteeringSensitivity = from.GetFloat("controls.steeringSensitivity", Input.ActionMap.DefaultSensitivity);
        Controls.StickDeadZone = from.GetFloat("controls.stickDeadZone", Input.ActionMap.DefaultDeadZone);

        windowMode = Choice(from, "graphics.windowMode", WindowMode.Windowed, problems);
        renderScale = Math.Clamp(from.GetInt("graphics.renderScale", 100), 50, 100);
        frameLimit = Choice(from, "graphics.frameLimit", FrameLimit.VSync, problems);
        fogDistance = Math.Clamp(from.GetInt("graphics.fogDistance", 100), 50, 150);
        preset = Choice(from, "graphics.preset", GraphicsPreset.Standard, problems);
        textScale = Math.Clamp(from.GetInt("accessibility.textScale", 100), 100, 150);
        colourBlind = from.GetInt("accessibility.colourBlindPalette", 0) != 0;
        subtitles = from.GetInt("accessibility.subtitles", 0) != 0;
        reducedMotion = from.GetInt("accessibility.reducedMotion", 0) != 0;
        miniMapSize = Choice(from, "miniMap.size", MiniMapSize.Medium, problems);
        miniMapCorner = Choice(from, "miniMap.corner", ScreenCorner.TopLeft, problems);
        miniMapZoom = Math.Clamp(from.GetInt("miniMap.zoom", 100), 50, 200);
        miniMapHidden = from.GetInt("miniMap.hidden", 0) != 0;
        pauseOnFocusLoss = from.GetInt("general.pauseOnFocusLoss", 1) != 0;
        if (problems.Count > 0) Engine.Log.Warn($"options: {string.Join("; ", problems)}");
        Changed?.Invoke();
    }

    /// <summary>True when nothing about the graphics was ever stored: the host may pick a preset for this machine.</summary>
    public bool GraphicsNeverSet => !store.HasKey("graphics.preset");

    /// <summary>Writes every option into the store and saves it.</summary>
    public void Save()
    {
        WriteTo(store);
        store.Save();
    }

    void WriteTo(IStoredSettings to)
    {
        foreach (var a in Input.InputActions.All) to.SetString(ControlsPrefix + a.Name, Controls.Describe(a.Name));
        to.SetFloat("controls.steeringSensitivity", Controls.SteeringSensitivity);
        to.SetFloat("controls.stickDeadZone", Controls.StickDeadZone);
        to.SetString("graphics.windowMode", windowMode.ToString());
        to.SetInt("graphics.renderScale", renderScale);
        to.SetString("graphics.frameLimit", frameLimit.ToString());
        to.SetInt("graphics.fogDistance", fogDistance);
        to.SetString("graphics.preset", preset.ToString());
        to.SetInt("accessibility.textScale", textScale);
        to.SetInt("accessibility.colourBlindPalette", colourBlind ? 1 : 0);
        to.SetInt("accessibility.subtitles", subtitles ? 1 : 0);
        to.SetInt("accessibility.reducedMotion", reducedMotion ? 1 : 0);
        to.SetString("miniMap.size", miniMapSize.ToString());
        to.SetString("miniMap.corner", miniMapCorner.ToString());
        to.SetInt("miniMap.zoom", miniMapZoom);
        to.SetInt("miniMap.hidden", miniMapHidden ? 1 : 0);
        to.SetInt("general.pauseOnFocusLoss", pauseOnFocusLoss ? 1 : 0);
    }

    /// <summary>All options as one text (the options.json form), for a replay's header.</summary>
    public string ToText()
    {
        var copy = new MemorySettings();
        WriteTo(copy);
        return copy.ToText();
    }

    /// <summary>Runs with the options in <paramref name="text"/> (see <see cref="ToText"/>), kept in memory only; null when done, else why not.</summary>
    public string? UseText(string text)
    {
        if (MemorySettings.FromText(text, out string problem) is not { } fixedStore) return problem;
        Use(fixedStore);
        return null;
    }

    public override void OnShutdown()
    {
        WriteTo(store);
        if (store.HasUnsavedChanges) store.Save();
    }

    static T Choice<T>(IStoredSettings from, string key, T fallback, List<string> problems) where T : struct, Enum
    {
        string text = from.GetString(key, fallback.ToString());
        if (Enum.TryParse(text, out T value) && Enum.IsDefined(value) && !char.IsDigit(text[0])) return value;
        problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} '{1}' is not one of {2}; using {3}", key, text, string.Join("/", Enum.GetNames<T>()), fallback));
        return fallback;
    }
}
