using System.Diagnostics;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The not-responding supervisor's stand-in: a background thread that logs when the main thread has not
/// finished a frame for <see cref="ThresholdSeconds"/> (the phone's not-responding limit), once per stall,
/// and again when frames come back.
/// </summary>
public sealed class HangWatchdog
{
    public const double DefaultThresholdSeconds = 5.0;

    readonly Log log;
    readonly Stopwatch clock = Stopwatch.StartNew();
    long lastBeatTicks;
    Thread? thread;
    volatile bool running, created;

    internal HangWatchdog(Log log)
    {
        this.log = log;
        lastBeatTicks = clock.ElapsedTicks;
    }

    public double ThresholdSeconds { get; set; } = DefaultThresholdSeconds;

    public bool IsRunning => running;

    /// <summary>Stalls reported so far.</summary>
    public int StallCount { get; private set; }

    public void Create() => created = true;

    public void Start()
    {
        if (!created || running) return;
        running = true;
        Beat();
        thread = new Thread(Watch) { IsBackground = true, Name = "hang-watchdog" };
        thread.Start();
    }

    /// <summary>The main thread finished a frame.</summary>
    public void Beat() => Interlocked.Exchange(ref lastBeatTicks, clock.ElapsedTicks);

    public void Stop() => running = false;

    /// <summary>The supervisor's self-test: holds the calling (main) thread just past the threshold.</summary>
    public void GenerateHangTest() => Thread.Sleep(TimeSpan.FromSeconds(ThresholdSeconds + 0.5));

    void Watch()
    {
        bool stalled = false;
        while (running)
        {
            Thread.Sleep(100);
            double quiet = (clock.ElapsedTicks - Interlocked.Read(ref lastBeatTicks)) / (double)Stopwatch.Frequency;
            if (!stalled && quiet >= ThresholdSeconds)
            {
                stalled = true;
                StallCount++;
                log.Warn($"watchdog: the main thread has not finished a frame for {quiet:0.0} s");
            }
            else if (stalled && quiet < ThresholdSeconds)
            {
                stalled = false;
                log.Info("watchdog: the main thread is running frames again");
            }
        }
    }
}
