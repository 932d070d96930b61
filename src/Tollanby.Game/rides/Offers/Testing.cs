using System.Collections;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// A smaller board for trying the deck out: half the deck shows, cards come 0.25 s apart, an offer lasts
/// about 13.3 s, nothing locks and nothing is dealt but the fares (shuffled once, at scene start).
/// </summary>
public sealed class Testing : RideBoard
{
    /// <summary>0.03 × 2.5 of the bar per second.</summary>
    public const float BarFillPerSecond = 0.03f * 2.5f;
    public const float CardRevealSeconds = 0.25f;
    /// <summary>The deck position whose cancel only re-lists its card.</summary>
    public const int TenthCard = 9;

    public override void Start()
    {
        RideDeck.Shuffle(ridesFare, Engine.Random);
        rideTimeComplete = false;
        barNumber = 0;
        BindCancelButtons();
        BindAcceptButtons();
    }

    public override void StartRideBar()
    {
        StopAllRoutines();
        ShowFareLabels();
        timeBarRoutine = StartRoutine(TimeBar());
        RunRoutine(DealRides());
    }

    public int VisibleCount => allRides.Length / 2;

    IEnumerator DealRides()
    {
        nextNumberToAdd = VisibleCount;
        ParkCardsFrom(nextNumberToAdd);
        yield return WaitForSeconds.Of(FirstCardDelay);
        for (int index = 0; index < nextNumberToAdd; index++)
        {
            ShowInList(At(allRides, index));
            yield return WaitForSeconds.Of(CardRevealSeconds);
        }
    }

    IEnumerator TimeBar()
    {
        var bar = RunningBar;
        rideTimeComplete = false;
        while (true)
        {
            if (rideTimeComplete)
            {
                MoveToNextRideBar();
                yield break;
            }
            if (bar != null)
            {
                bar.FillAmount += Time.DeltaTime * BarFillPerSecond;
                if (bar.FillAmount >= 1f) rideTimeComplete = true;
            }
            yield return null;
        }
    }

    public void MoveToNextRideBar()
    {
        StopAllRoutines();
        if (RunningBar is { } bar) bar.FillAmount = 0f;
        ShrinkCard(barNumber);
        RearrangeRides(barNumber);
        RunRoutine(RemoveRide(LastCard));
    }

    IEnumerator RemoveRide(SceneObject? card)
    {
        yield return WaitForSeconds.Of(CardSwapSeconds);
        Park(card);
        ShowInList(At(allRides, nextNumberToAdd - 1));
        // The list grows by one each expiry, up to the whole deck.
        nextNumberToAdd = Math.Min(allRides.Length, nextNumberToAdd + 1);
        timeBarRoutine = StartRoutine(TimeBar());
    }

    public override void DeleteSpecificRide(int rideNumber)
    {
        if ((uint)rideNumber >= (uint)allRides.Length) return;
        ClickSound();
        if (rideNumber == TenthCard)
        {
            RunRoutine(RemoveRideByUser(At(allRides, TenthCard)));
            return;
        }
        if (rideNumber == barNumber)
        {
            MoveToNextRideBar();
            return;
        }
        ShrinkCard(rideNumber);
        RearrangeRides(rideNumber);
        RunRoutine(RemoveRideByUser(LastCard));
    }

    /// <summary>The cancelled card leaves the list and joins it again at the end.</summary>
    IEnumerator RemoveRideByUser(SceneObject? card)
    {
        yield return WaitForSeconds.Of(CardSwapSeconds);
        Park(card);
        ShowInList(card);
    }
}
