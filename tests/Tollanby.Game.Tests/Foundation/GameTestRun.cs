using Tollanby.Game;
using Tollanby.Game.Startup;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Foundation;

/// <summary>The game's statics are per process: tests that start runs go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game run statics";
}

/// <summary>Fresh runs of the game on a headless host, with small stand-ins for the scenes around the ones under test.</summary>
public static class GameTestRun
{
    public const string Target = "Target";
    public const string Bare = "Bare";

    /// <summary>A fresh launch: statics reset, scenes "start-up", "preloading", "Main", a bare scene with only a loading screen, and a target.</summary>
    public static HeadlessHost Host(IStoredSettings? settings = null, double sceneLoadSeconds = 0.5, string? dataDir = null)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions
        {
            Settings = settings ?? new MemorySettings(),
            SceneLoadSeconds = sceneLoadSeconds,
            Setup = e =>
            {
                e.Scenes.Register(StartupSceneContent.SceneName, en => StartupSceneContent.Build(en));
                e.Scenes.Register(PreloadingSceneContent.SceneName, en => PreloadingSceneContent.Build(en));
                e.Scenes.Register(PreloadingScene.MenuScene, en =>
                {
                    RunServices.Ensure(en);
                    new SceneObject("MainMenu", en);
                    LoadingScreenContent.Build(en);
                });
                e.Scenes.Register(Bare, en => LoadingScreenContent.Build(en));
                e.Scenes.Register(Target, en => new SceneObject("TargetMarker", en));
                if (dataDir != null) AnalyticsManager.UseDataPaths(e, DataPaths.Resolve(dataDir));
            },
        });
        host.ReadyVideos();
        return host;
    }

    public static string Active(this HeadlessHost host) => host.Engine.Scenes.ActiveScene.Name;
}

/// <summary>A sound output that only remembers what it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    int next;
    readonly HashSet<int> playing = new();
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

    public string Name => "recorder";
    public bool Open(out string problem) { problem = ""; return true; }
    public void Load(AudioClip clip) { }
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip.Name, volume, loop));
        playing.Add(++next);
        return next;
    }
    public void Stop(int voice) => playing.Remove(voice);
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => playing.Contains(voice);
    public void Update() { }
    public void Dispose() { }
}
