using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Core;

public class AutoSaveTests
{
    /// <summary>Counts the saves the engine asks for.</summary>
    sealed class CountingSettings : IStoredSettings
    {
        readonly MemorySettings inner = new();
        public int Saves;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() { Saves++; inner.Save(); }
        public bool HasUnsavedChanges => inner.HasUnsavedChanges;
    }

    [Fact]
    public void The_auto_save_follows_the_wall_clock_not_the_frames_a_headless_host_runs()
    {
        double wall = 100;
        var settings = new CountingSettings();
        using var host = new HeadlessHost(new HostOptions { Settings = settings, WallClock = () => wall });

        // A minute of frames in no wall time at all, with a change in every frame: nothing is written.
        for (int i = 0; i < 3600; i++)
        {
            settings.SetInt("Frame", i);
            host.Step();
        }
        Assert.Equal(0, settings.Saves);

        wall += 2.9;
        host.Step();
        Assert.Equal(0, settings.Saves);
        wall += 0.1;
        host.Step();
        Assert.Equal(1, settings.Saves);
        Assert.False(settings.HasUnsavedChanges);

        // Nothing to write: the due clock alone saves nothing. A change long after the last save is written
        // at once; the next one waits its three seconds.
        wall += 10;
        host.Step();
        Assert.Equal(1, settings.Saves);
        settings.SetInt("Frame", -1);
        host.Step();
        Assert.Equal(2, settings.Saves);
        settings.SetInt("Frame", -2);
        wall += 1;
        host.Step();
        Assert.Equal(2, settings.Saves);
    }
}
