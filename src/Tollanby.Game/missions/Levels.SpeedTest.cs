/*
 * Runs the speed test and holds the small helpers through which the missions switch their objects
 * and the route. SpeedTest sets isMissionStart, after which Update calls SpeedTestStep each frame;
 * SpeedTestRule.Step moves the two clocks and its outcome decides what is shown. CheckSpeed turns
 * the clocks and the speed into one win or one failure.
 */
using System.Globalization;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string SpeedTestObjective = "Mantain your speed above 100 km/h for 10 seconds.";
    public const float TestSpeed = SpeedTestRule.TestSpeed;

    public float time = 30f;
    [Optional] public Text? timer;
    [Optional] public SceneObject? timerObj;
    public float countDown10 = 10f;
    [Optional] public Text? countDown10sec;
    [Optional] public SceneObject? timer10Obj;
    [Optional] public SceneObject? speedMeter;
    public bool isMissionStart;

    float PlayerSpeed => myController?.Speed ?? 0f;

    void SpeedTest()
    {
        Manager?.UpdateObjectiveText(SpeedTestObjective);
        Manager?.ShowObjectivePanel();
        speedMeter?.SetActive(true);
        OtherAICars?.SetActive(true);
        controls?.SetActive(true);
        UIObjects?.SetActive(true);
        isMissionStart = true;
        timerObj?.SetActive(true);
    }

    void SpeedTestStep(float dt)
    {
        // Both clocks go by reference, so the lines below read this frame's values.
        var step = SpeedTestRule.Step(ref time, ref countDown10, PlayerSpeed, dt);
        if (step == SpeedTestOutcome.ClockOut)
        {
            // Lowered so that Update takes no further step.
            isMissionStart = false;
            CheckSpeed();
            return;
        }
        if (timer != null)
        {
            MissionClock.Show(timer, time);
            // With 15 s left the target is yellow, with 9 s red; at 20 s or more there is none and
            // the colour stays.
            if (MissionClock.Target(time, 20f, 10f) is { } target) timer.Color = MissionClock.Step(timer.Color, target, dt);
        }
        switch (step)
        {
            // The count shows whole seconds rounded down: 9.7 s left reads 9, and the last second
            // reads 0.
            case SpeedTestOutcome.Counting or SpeedTestOutcome.Reached:
                timer10Obj?.SetActive(true);
                if (countDown10sec != null)
                    countDown10sec.Value = ((int)MathF.Floor(MathF.Max(0f, countDown10) % 60f)).ToString(CultureInfo.InvariantCulture);
                if (step == SpeedTestOutcome.Reached)
                {
                    timer10Obj?.SetActive(false);
                    CheckSpeed();
                }
                break;
            // Exactly the test speed neither counts nor hides the count: the total only pauses below it.
            case SpeedTestOutcome.Paused: timer10Obj?.SetActive(false); break;
        }
    }

    /// <summary>
    /// The test's result: won the moment the ten seconds are driven in time; when the clock runs out first
    /// the test is failed at whatever speed, since the ten seconds were not driven.
    /// </summary>
    public void CheckSpeed()
    {
        // A win leaves isMissionStart set, so the clock can still run out later; isWin then keeps
        // the second test from failing the level.
        if (PlayerSpeed > TestSpeed && !isWin && !isFailed && time > 0f && countDown10 <= 0f)
        {
            isWin = true;
            controls?.SetActive(false);
            At(0)?.SetActive(false);
            Manager?.LevelComplete();
            EnableConfetti();
            StopPlayerCar();
        }
        if (time <= 0f && !isWin && !isFailed)
        {
            isFailed = true;
            controls?.SetActive(false);
            At(0)?.SetActive(false);
            Manager?.LevelFailed();
            StopPlayerCar();
        }
    }

    /// <summary>
    /// Null for an index outside the array, so Show and Hide pass over objects a level does not
    /// have.
    /// </summary>
    SceneObject? At(int index) => index >= 0 && index < missionObjects.Length ? missionObjects[index] : null;

    void Show(params ReadOnlySpan<int> indices)
    {
        foreach (int i in indices) At(i)?.SetActive(true);
    }

    void Hide(params ReadOnlySpan<int> indices)
    {
        foreach (int i in indices) At(i)?.SetActive(false);
    }

    /// <summary>
    /// An index without an entry leaves the present target in place.
    /// </summary>
    void RouteTo(int index)
    {
        if (gpsHandler != null && index >= 0 && index < mission.Length) gpsHandler.Target = mission[index];
    }
}
