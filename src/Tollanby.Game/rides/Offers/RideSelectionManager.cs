using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride-offer board: cards with a passenger's picture and name, a fare and a time bar. The first card's
/// offer runs out as its bar fills, then the next card moves up, endlessly cycling through the deck. Any card
/// can be cancelled (not in the running offer's last tenth); accepting sets the fare of the ride. A first-run
/// tutorial points at the first card.
/// </summary>
public sealed class RideSelectionManager : RideBoard
{
    /// <summary>0.03 × 5 of the bar per second: an offer lasts about 6.7 s.</summary>
    public const float BarFillPerSecond = 0.03f * 5f;
    public const float CancelLockFill = 0.9f;
    public const float CardRevealSeconds = 0.5f;
    public const float TutorialDelay = 2.75f;

    // Scene references.
    public Image[] rideIconsFemales = [];
    public Image[] rideIconsMales = [];
    public PixelImage[] iconSpritesFemale = [];
    public PixelImage[] iconSpritesMales = [];
    public Text[] rideNamesFemale = [];
    public Text[] rideNamesMale = [];
    public SceneObject? tutorialPanel;
    public Button? tutorialAcceptBtn;
    public SceneObject? blocker;
    public string[] randomFemaleNames = [.. FemaleNames];
    public string[] randomMaleNames = [.. MaleNames];

    public static readonly IReadOnlyList<string> FemaleNames = ["Jane", "Christine", "Fatima", "Paityn", "Kamala", "Kaylen", "Lesly", "Hannah", "Claire", "Jaylah"];
    public static readonly IReadOnlyList<string> MaleNames = ["Zaid", "Brayan", "Peyton", "Niko", "Gaige", "Abraham", "Javon", "Adonis", "Walter", "Konnor"];

    // Run-time state.
    public bool cantCancelRide;
    public bool skipRide;
    public int tutorialPlayed;

    Action? tutorialBinding;

    public override void Start()
    {
        rideTimeComplete = cantCancelRide = skipRide = false;
        barNumber = 0;
        BindCancelButtons();
    }

    public override void StartRideBar()
    {
        // A board opened twice never runs two bars at once.
        StopAllRoutines();
        tutorialPanel?.SetActive(false);

        var random = Engine.Random;
        RideDeck.Shuffle(ridesFare, random);
        RideDeck.Shuffle(iconSpritesFemale, random);
        RideDeck.Shuffle(iconSpritesMales, random);
        RideDeck.Shuffle(randomFemaleNames, random);
        RideDeck.Shuffle(randomMaleNames, random);
        DealDetails();
        ShowFareLabels();
        BindAcceptButtons();

        RunRoutine(DealRides());
        StartBar();

        tutorialPlayed = Engine.Settings.GetInt(PrefsKeys.RideTutorial);
        if (tutorialPlayed != 1)
        {
            Engine.Settings.SetInt(PrefsKeys.RideTutorial, 1);
            RunRoutine(Tutorial());
        }
    }

    void DealDetails()
    {
        for (int i = 0; i < rideIconsFemales.Length; i++)
        {
            if (rideIconsFemales[i] != null && i < iconSpritesFemale.Length) rideIconsFemales[i].Sprite = iconSpritesFemale[i];
            if (i < rideIconsMales.Length && rideIconsMales[i] != null && i < iconSpritesMales.Length) rideIconsMales[i].Sprite = iconSpritesMales[i];
            if (i < rideNamesFemale.Length && rideNamesFemale[i] != null && i < randomFemaleNames.Length) rideNamesFemale[i].Value = randomFemaleNames[i];
            if (i < rideNamesMale.Length && rideNamesMale[i] != null && i < randomMaleNames.Length) rideNamesMale[i].Value = randomMaleNames[i];
        }
    }

    /// <summary>With a deck of 10, three cards show at a time.</summary>
    public int VisibleCount => Math.Max(0, allRides.Length / 2 - 2);

    Deal deal;
    Bar bar;

    public RideSelectionManager()
    {
        deal = new Deal(this);
        bar = new Bar(this);
    }

    IEnumerator DealRides() => (deal.Busy ? deal = new Deal(this) : deal).Again();

    // Run without a handle: the tutorial halts the bar through the bar itself.
    void StartBar() => RunRoutine((bar.Busy ? bar = new Bar(this) : bar).Again());

    /// <summary>The cards of the visible list join it one by one, the first after <see cref="RideBoard.FirstCardDelay"/>.</summary>
    sealed class Deal(RideSelectionManager board) : RepeatableRoutine
    {
        int index;

        public Deal Again()
        {
            Begin();
            index = 0;
            return this;
        }

        protected override object? Step()
        {
            if (At == 0)
            {
                board.blocker?.SetActive(false);
                board.nextNumberToAdd = board.VisibleCount;
                board.ParkCardsFrom(board.nextNumberToAdd);
                At = 1;
                return WaitForSeconds.Of(FirstCardDelay);
            }
            if (index >= board.nextNumberToAdd) return End;
            board.ShowInList(At(board.allRides, index));
            index++;
            return WaitForSeconds.Of(CardRevealSeconds);
        }
    }

    /// <summary>The running offer's bar fills a frame at a time; full, the offer expires and the next bar starts.</summary>
    sealed class Bar(RideSelectionManager board) : RepeatableRoutine
    {
        Image? running;
        bool halted;

        public Bar Again()
        {
            Begin();
            halted = false;
            return this;
        }

        /// <summary>Stops the bar where it stands, at its next step (the tutorial holds the first offer).</summary>
        public void Halt() => halted = true;

        protected override object? Step()
        {
            if (halted) return End;
            if (At == 0)
            {
                board.blocker?.SetActive(false);
                board.cantCancelRide = false;
                board.skipRide = false;
                running = board.RunningBar;
                board.rideTimeComplete = false;
                At = 1;
            }
            if (board.rideTimeComplete)
            {
                board.MoveToNextRideBar();
                return End;
            }
            if (running != null)
            {
                running.FillAmount += board.Time.DeltaTime * BarFillPerSecond;
                board.cantCancelRide = running.FillAmount > CancelLockFill;
                if (running.FillAmount >= 1f)
                {
                    SoundManager.Instance?.PlayOnShot(SoundType.RiderBarComplete, 1f);
                    board.rideTimeComplete = true;
                }
            }
            return null;
        }
    }

    /// <summary>The running offer expires: its card shrinks away and the next hidden card joins the list.</summary>
    public void MoveToNextRideBar()
    {
        skipRide = true;
        blocker?.SetActive(true);
        StopAllRoutines();
        if (RunningBar is { } bar) bar.FillAmount = 0f;
        ShrinkCard(barNumber);
        RearrangeRides(barNumber);
        RunRoutine(RemoveRide(LastCard, restartBar: true));
    }

    public override void DeleteSpecificRide(int rideNumber)
    {
        if (cantCancelRide || skipRide) return;
        if ((uint)rideNumber >= (uint)allRides.Length) return;
        skipRide = true;
        blocker?.SetActive(true);
        ClickSound();
        if (rideNumber == barNumber)
        {
            MoveToNextRideBar();
            return;
        }
        ShrinkCard(rideNumber);
        RearrangeRides(rideNumber);
        RunRoutine(RemoveRide(LastCard, restartBar: false));
    }

    /// <summary>After the shrink: the removed card is parked and the list filled up again; an expiry starts the next bar.</summary>
    IEnumerator RemoveRide(SceneObject? card, bool restartBar)
    {
        yield return WaitForSeconds.Of(CardSwapSeconds);
        Park(card);
        FillList();
        if (restartBar)
        {
            StartBar();
            yield break;
        }
        skipRide = false;
        blocker?.SetActive(false);
    }

    /// <summary>
    /// The first <see cref="RideBoard.nextNumberToAdd"/> cards of the deck show, in deck order: after a rotation
    /// that is the first card that was hidden joining at the end. Done in full, a removal that interrupted the
    /// dealing still leaves the list whole.
    /// </summary>
    void FillList()
    {
        for (int i = 0; i < allRides.Length; i++)
        {
            var card = allRides[i];
            if (card == null) continue;
            if (i < nextNumberToAdd) ShowInList(card);
            else if (InList(card)) Park(card);
        }
    }

    /// <summary>The fare of the card in the first slot, the one the tutorial frames: its own accept button's.</summary>
    int FirstCardFare()
    {
        var first = At(allRides, 0);
        for (int i = 0; first != null && i < rideAcceptButtons.Count && i < ridesFare.Length; i++)
            if (rideAcceptButtons[i] is { } b && b.Transform.IsChildOf(first.Transform)) return ridesFare[i];
        return ridesFare.Length > 0 ? ridesFare[0] : 0;
    }

    IEnumerator Tutorial()
    {
        if (tutorialAcceptBtn != null)
        {
            if (tutorialBinding != null) tutorialAcceptBtn.OnClick.RemoveListener(tutorialBinding);
            tutorialBinding = () => SetRideReward(FirstCardFare());
            tutorialAcceptBtn.OnClick.AddListener(tutorialBinding);
        }
        yield return WaitForSeconds.Of(TutorialDelay);
        tutorialPanel?.SetActive(true);
        // The first offer waits while the tutorial explains it.
        bar.Halt();
    }
}
