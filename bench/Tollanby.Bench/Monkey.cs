using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Services;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Bench;

/// <summary>One start scene's share of the monkey run.</summary>
sealed class Monkey
{
    /// <summary>Simulated seconds with nothing to click and no scene change that make a dead end.</summary>
    const double DeadEndSeconds = 120;

    /// <summary>How many of the actions that led into a dead end its report lists.</summary>
    const int RecentActions = 12;

    static readonly Key[] PlayKeys =
        [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter, Key.Escape, Key.LeftShift, Key.N, Key.H, Key.E, Key.F];

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public sealed class Figures
    {
        public int Actions, Exceptions, ErrorLines, DeadEnds, Relaunches;
        public int MinCoins = int.MaxValue, MaxCoins = int.MinValue;
        public double SimulatedSeconds;
        public SortedSet<string> Reached { get; } = new(StringComparer.Ordinal);
        public List<string> Problems { get; } = new();

        /// <summary>One line a parent run reads back with <see cref="Parse"/>.</summary>
        public string Format() =>
            string.Join(" ", Actions, Exceptions, ErrorLines, DeadEnds, Relaunches, MinCoins, MaxCoins,
                SimulatedSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture), string.Join(",", Reached));

        public static Figures Parse(string line)
        {
            var p = line.Split(' ', 9);
            var f = new Figures
            {
                Actions = int.Parse(p[0]), Exceptions = int.Parse(p[1]), ErrorLines = int.Parse(p[2]), DeadEnds = int.Parse(p[3]),
                Relaunches = int.Parse(p[4]), MinCoins = int.Parse(p[5]), MaxCoins = int.Parse(p[6]),
                SimulatedSeconds = double.Parse(p[7], System.Globalization.CultureInfo.InvariantCulture),
            };
            if (p.Length > 8) f.Reached.UnionWith(p[8].Split(',', StringSplitOptions.RemoveEmptyEntries));
            return f;
        }

        public void Add(Figures f)
        {
            Actions += f.Actions; Exceptions += f.Exceptions; ErrorLines += f.ErrorLines; DeadEnds += f.DeadEnds;
            Relaunches += f.Relaunches; MinCoins = Math.Min(MinCoins, f.MinCoins); MaxCoins = Math.Max(MaxCoins, f.MaxCoins); SimulatedSeconds += f.SimulatedSeconds;
            Reached.UnionWith(f.Reached);
        }
    }

    readonly string startScene;
    readonly int seed;
    readonly Random random;
    readonly MemorySettings settings = new();
    readonly Log log = new();
    readonly LogCounter counts;
    readonly Figures figures = new();
    readonly HashSet<string> problemsSeen = new(StringComparer.Ordinal);
    readonly List<SceneObject> buttons = new();
    readonly List<string> recent = new();
    HeadlessHost? host;
    string scene = "";
    double usableAt, checkedAt;

    public Monkey(string startScene, int seed)
    {
        this.startScene = startScene;
        this.seed = seed;
        random = new Random(unchecked(seed * 7919 + Stable(startScene))); // the same in every process, unlike HashCode
        counts = new LogCounter(log);
    }

    HeadlessHost Host => host!;
    Engine Engine => Host.Engine;
    double Now => figures.SimulatedSeconds + Host.Time.UnscaledTime;

    public Figures Play(int actions)
    {
        Launch(startScene);
        try
        {
            for (int i = 0; i < actions; i++)
            {
                try
                {
                    Act();
                    figures.Actions++;
                    Look();
                }
                catch (Exception e) when (e is not UiTestException)
                {
                    figures.Exceptions++;
                    Problem($"exception in '{scene}' after {figures.Actions} actions: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    Relaunch();
                }
            }
        }
        finally { Close(); }
        figures.ErrorLines = counts.Errors;
        foreach (var line in counts.FirstErrors) Problem($"error line: {line}");
        return figures;
    }

    void Launch(string? at)
    {
        host = GameLaunch.Start(settings, log, seed + figures.Relaunches, at);
        Host.Engine.App.InternetOverride = true;
        scene = "";
        usableAt = checkedAt = Now;
        Look();
    }

    void Relaunch()
    {
        Close();
        figures.Relaunches++;
        // Now and then the player comes back with a balance near the top, as an edited prefs.json would
        // have it: the next reward must stop there, not wrap round below zero.
        if (figures.Relaunches % 2 == 1) settings.SetInt(PrefsKeys.money, int.MaxValue - random.Next(0, 3000));
        Launch(null);
    }

    void Close()
    {
        if (host == null) return;
        figures.SimulatedSeconds += host.Time.UnscaledTime;
        try { host.Dispose(); }
        catch (Exception e)
        {
            figures.Exceptions++;
            Problem($"exception shutting down in '{scene}': {e.GetType().Name}: {e.Message}");
        }
        host = null;
    }

    /// <summary>After each action: the scene reached, the balance, a quit, a dead end.</summary>
    void Look()
    {
        string now = Engine.Scenes.ActiveScene.Name;
        if (now != scene)
        {
            scene = now;
            figures.Reached.Add(now);
            Usable();
        }
        if (settings.HasKey(PrefsKeys.money))
        {
            int coins = settings.GetInt(PrefsKeys.money);
            figures.MinCoins = Math.Min(figures.MinCoins, coins);
            figures.MaxCoins = Math.Max(figures.MaxCoins, coins);
        }
        if (Engine.App.QuitRequested) { Relaunch(); return; }

        // Looking for a button costs a walk of the UI: once a simulated second is often enough.
        if (Now - checkedAt < 1) return;
        checkedAt = Now;
        if (OverlayUp() || FindButton(0) != null) Usable();
        else if (Now - usableAt > DeadEndSeconds)
        {
            figures.DeadEnds++;
            Problem($"dead end in '{scene}': nothing to click for {DeadEndSeconds:0} s after {figures.Actions} actions; {ScreenButtons.Describe(Engine)}; "
                + $"the first actions after a button could last be clicked: {string.Join("; ", recent)}");
            Relaunch();
        }
    }

    void Act()
    {
        // Over an ad or a dialog, mostly answer it; now and then try the game below anyway.
        if (OverlayUp() && random.Next(4) > 0 && AnswerOverlay()) return;
        int roll = random.Next(100);
        if (roll < 35) ClickButton();
        else if (roll < 47) ClickAnywhere();
        else if (roll < 60) TapKey();
        else if (roll < 70) HoldKeys();
        else if (roll < 76) Drag();
        else if (roll < 80) Scroll();
        else if (roll < 86) Gamepad();
        else if (roll < 92) Wait();
        else if (!AnswerOverlay()) Host.Step();
    }

    void ClickButton()
    {
        var button = FindButton(random.Next(1 << 16));
        if (button == null) { ClickAnywhere(); return; }
        Usable();
        Did($"clicked {button.Name}");
        UiTesting.Click(Host, button);
    }

    /// <summary>A button a player could click now, starting the search at <paramref name="from"/> among those shown; null when there is none.</summary>
    SceneObject? FindButton(int from) => ScreenButtons.Find(Engine, buttons, from);

    Vector2 AnyPoint()
    {
        var size = Host.Input.ScreenSize;
        return new((float)(random.NextDouble() * size.X), (float)(random.NextDouble() * size.Y));
    }

    void ClickAnywhere()
    {
        var at = AnyPoint();
        Did($"clicked at ({at.X:0}, {at.Y:0})");
        Host.Input.SetPointer(at);
        Host.Step();
        var button = random.Next(10) == 0 ? MouseButton.Right : MouseButton.Left;
        Host.Input.SetMouseButton(button, true);
        Host.Step(random.Next(1, 4));
        Host.Input.SetMouseButton(button, false);
        Host.Step();
    }

    void TapKey()
    {
        var key = random.Next(3) == 0 ? AllKeys[random.Next(AllKeys.Length)] : PlayKeys[random.Next(PlayKeys.Length)];
        Did($"tapped {key}");
        Host.Input.SetKey(key, true);
        Host.Step(random.Next(1, 5));
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>One to three play keys held together for up to three seconds: driving, walking, steering.</summary>
    void HoldKeys()
    {
        var keys = Enumerable.Range(0, random.Next(1, 4)).Select(_ => PlayKeys[random.Next(PlayKeys.Length)]).Distinct().ToArray();
        double seconds = random.NextDouble() * 3;
        Did($"held {string.Join("+", keys)} for {seconds:0.0} s");
        foreach (var k in keys) Host.Input.SetKey(k, true);
        Host.RunFor(seconds);
        foreach (var k in keys) Host.Input.SetKey(k, false);
        Host.Step();
    }

    void Drag()
    {
        var from = AnyPoint();
        var to = random.Next(2) == 0 ? AnyPoint() : from + new Vector2(random.Next(-300, 301), random.Next(-200, 201));
        var button = random.Next(3) == 0 ? MouseButton.Right : MouseButton.Left;
        int frames = random.Next(1, 30);
        Did($"dragged {button} from ({from.X:0}, {from.Y:0}) to ({to.X:0}, {to.Y:0})");
        Host.Input.SetPointer(from);
        Host.Step();
        Host.Input.SetMouseButton(button, true);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        Host.Input.SetMouseButton(button, false);
        Host.Step();
    }

    void Scroll()
    {
        Host.Input.SetPointer(AnyPoint());
        Host.Step();
        Host.Input.AddScroll(random.Next(-5, 6));
        Host.Step();
    }

    void Gamepad()
    {
        var input = Host.Input;
        input.GamepadConnected = true;
        if (random.Next(2) == 0)
        {
            var b = (GamepadButton)random.Next(Enum.GetValues<GamepadButton>().Length);
            input.SetGamepadButton(b, true);
            Host.Step(random.Next(1, 5));
            input.SetGamepadButton(b, false);
            Host.Step();
            return;
        }
        var axis = (GamepadAxis)random.Next(Enum.GetValues<GamepadAxis>().Length);
        input.SetGamepadAxis(axis, (float)(random.NextDouble() * 2 - 1));
        Host.RunFor(random.NextDouble() * 2);
        input.SetGamepadAxis(axis, 0);
        Host.Step();
    }

    void Wait()
    {
        double seconds = random.NextDouble() * (random.Next(10) == 0 ? 20 : 2);
        Did($"waited {seconds:0.0} s");
        Host.RunFor(seconds);
    }

    /// <summary>
    /// A full-screen ad or a service's dialog over the game: an ad is watched to its end or closed as soon as
    /// its close button shows (a rewarded video then pays nothing), a dialog answered with any of its buttons.
    /// False when neither is up.
    /// </summary>
    bool AnswerOverlay()
    {
        var size = Host.Input.ScreenSize;
        if (Engine.GetSystem<PromptScreen>()?.Current is { } prompt)
        {
            int choice = random.Next(prompt.Buttons.Count);
            Did($"answered '{prompt.Title}' with {prompt.Buttons[choice]}");
            ClickAt(PromptScreen.ButtonRect(size, choice, prompt.Buttons.Count).Center);
            return true;
        }
        var ads = Engine.GetSystem<AdScreen>();
        if (ads?.Current is not { } ad) return false;
        bool watch = random.Next(3) > 0;
        Did(watch ? $"watched a {ad.Kind} ad" : $"closed a {ad.Kind} ad early");
        // Bounded: an ad's close button shows within its countdown, a video ends within its length.
        double limit = Host.Time.UnscaledTime + 120;
        while (ReferenceEquals(ads.Current, ad) && Host.Time.UnscaledTime < limit && !(ads.CloseShown && (!watch || ads.Progress >= 1f)))
            Host.Step();
        if (ReferenceEquals(ads.Current, ad)) ClickAt(AdScreen.CloseButtonRect(size).Center);
        return true;
    }

    void ClickAt(Vector2 at)
    {
        Host.Input.SetPointer(at);
        Host.Step();
        Host.Input.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.Input.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    /// <summary>An ad or a dialog covers the game: the player has something to press, in a moment.</summary>
    bool OverlayUp() => Engine.GetSystem<AdScreen>()?.Current != null || Engine.GetSystem<PromptScreen>()?.Current != null;

    /// <summary>Something can be clicked (or the scene changed): a dead end, if one comes, starts after this.</summary>
    void Usable()
    {
        usableAt = Now;
        recent.Clear();
    }

    /// <summary>Keeps the actions since something could last be clicked, for the report of a dead end.</summary>
    void Did(string action)
    {
        if (recent.Count < RecentActions) recent.Add($"{action} in '{scene}'");
    }

    void Problem(string text)
    {
        // The same fault once, however often it repeats.
        string key = text.Split('\n')[0];
        if (problemsSeen.Add(key)) figures.Problems.Add(text);
    }

    static int Stable(string text)
    {
        int h = 17;
        foreach (char c in text) h = h * 31 + c;
        return h;
    }
}
