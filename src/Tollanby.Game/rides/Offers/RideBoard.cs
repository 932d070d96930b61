using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// What both offer boards share: the deck of cards with their time bars and cancel buttons (three parallel
/// sequences that rotate together), the fares and their labels, the accept buttons that bind a fare, and
/// how a card leaves and joins the visible list. The boards differ in timing and in what they deal.
/// </summary>
public abstract class RideBoard : Component
{
    public const float CardShrinkSeconds = 0.6f;
    /// <summary>A touch longer than the shrink, so the card is gone before its slot is reused.</summary>
    public const float CardSwapSeconds = 0.61f;
    public const float FirstCardDelay = 0.5f;

    // Scene references.
    public SceneObject[] allRides = [];
    public Image[] ridesTimeBars = [];
    public int[] ridesFare = [];
    public Text[] ridesFareText = [];
    public List<Button> rideCanelButtons = new();
    public List<Button> rideAcceptButtons = new();
    public Transform? parentObject;
    public SceneObject? ridesPanel;
    public RectTransform? ridesContentPanel;
    public ScrollRect? scrollbarPanel;

    // Run-time state.
    public int barNumber;
    public bool rideTimeComplete;
    public int nextNumberToAdd;
    public Routine? timeBarRoutine;

    readonly Dictionary<Button, int> acceptFares = new();
    readonly HashSet<Button> cancelBound = new();
    readonly HashSet<Button> acceptBound = new();

    /// <summary>Deals and opens the board (the scene shows the panel first).</summary>
    public abstract void StartRideBar();

    /// <summary>Cancels the card at that deck position.</summary>
    public abstract void DeleteSpecificRide(int rideNumber);

    /// <summary>Closes the board: every routine stops, the running bar empties, the panel hides.</summary>
    public void StopRiderBar()
    {
        StopAllRoutines();
        ClickSound();
        if (RunningBar is { } bar) bar.FillAmount = 0f;
        rideTimeComplete = false;
        ridesPanel?.SetActive(false);
    }

    /// <summary>Scrolls the list so that <paramref name="target"/> sits at the list's origin.</summary>
    public void SnapTo(RectTransform target)
    {
        if (scrollbarPanel == null || ridesContentPanel == null || target == null) return;
        UiLayout.Refresh(Engine);
        var view = scrollbarPanel.RectTransform;
        var content = view.InverseTransformPoint(ridesContentPanel.Position);
        var at = view.InverseTransformPoint(target.Position);
        ridesContentPanel.AnchoredPosition = content - at;
    }

    /// <summary>The card, bar and cancel button at <paramref name="r"/> go to the back; the cancel buttons learn their new positions.</summary>
    public void RearrangeRides(int r)
    {
        RideDeck.Rotate(allRides, r);
        RideDeck.Rotate(ridesTimeBars, r);
        RideDeck.Rotate(rideCanelButtons, r);
        BindCancelButtons();
    }

    /// <summary>
    /// The card at the back of the deck: after a rotation, the one leaving. Its removal routine holds the card
    /// itself, so a second removal that turns the deck meanwhile cannot make it hide the wrong one.
    /// </summary>
    protected SceneObject? LastCard => allRides.Length > 0 ? allRides[^1] : null;

    /// <summary>The bar of the running offer (always the first card).</summary>
    protected Image? RunningBar => At(ridesTimeBars, barNumber);

    /// <summary>Cancel button i cancels the card at deck position i, where the button stands at the click.</summary>
    protected void BindCancelButtons()
    {
        foreach (var button in rideCanelButtons)
            if (button != null && cancelBound.Add(button)) ListenToCancel(button);
    }

    void ListenToCancel(Button button) => button.OnClick.AddListener(() =>
    {
        int position = rideCanelButtons.IndexOf(button);
        if (position >= 0) DeleteSpecificRide(position);
    });

    /// <summary>Accept button i pays fare i as dealt now; the scene's own actions on the buttons stay.</summary>
    protected void BindAcceptButtons()
    {
        ListenToAcceptButtons();
        for (int i = 0; i < rideAcceptButtons.Count && i < ridesFare.Length; i++)
            if (rideAcceptButtons[i] is { } button) acceptFares[button] = ridesFare[i];
    }

    // Each button gets its listener once, as the scene is built (or the board wakes); a deal only changes the fare it pays.
    public override void Awake() => ListenToAcceptButtons();

    internal void ListenToAcceptButtons()
    {
        acceptFares.EnsureCapacity(rideAcceptButtons.Count);
        // The listener is made in a method of its own: a closure made in this loop would be made for every
        // button at every deal, bound or not.
        foreach (var button in rideAcceptButtons)
            if (button != null && acceptBound.Add(button)) ListenToAccept(button);
    }

    void ListenToAccept(Button button) => button.OnClick.AddListener(() =>
    {
        // A button clicked before any deal pays nothing, as it had no listener then.
        if (acceptFares.TryGetValue(button, out int fare)) SetRideReward(fare);
    });

    protected static void SetRideReward(int fare)
    {
        if (Manager.Instance != null) Manager.Instance.rideReward = fare;
    }

    protected void ShowFareLabels()
    {
        // Formatted on the stack: a label takes back a fare it showed before.
        Span<char> chars = stackalloc char[16];
        for (int i = 0; i < ridesFareText.Length && i < ridesFare.Length; i++)
            if (ridesFareText[i] != null && ridesFare[i].TryFormat(chars, out int n, default, System.Globalization.CultureInfo.InvariantCulture))
                ridesFareText[i].SetValue(chars[..n]);
    }

    protected void ShrinkCard(int position)
    {
        if (At(allRides, position) is { } card) Engine.Tweens.Scale(card.Transform, 0f, CardShrinkSeconds);
    }

    /// <summary>Puts a card at the end of the visible list, full size.</summary>
    protected void ShowInList(SceneObject? card)
    {
        if (card == null || card.IsDestroyed) return;
        Engine.Tweens.KillAll(card);
        card.Transform.LocalScale = Vector3.One;
        if (parentObject != null)
        {
            card.Transform.SetParent(parentObject, worldPositionStays: false);
            card.Transform.SetAsLastSibling();
        }
        card.SetActive(true);
    }

    /// <summary>Hides a card and keeps it under the board panel until it is dealt again.</summary>
    protected void Park(SceneObject? card)
    {
        if (card == null || card.IsDestroyed) return;
        card.SetActive(false);
        if (ridesPanel != null) card.Transform.SetParent(ridesPanel.Transform, worldPositionStays: false);
    }

    /// <summary>
    /// Before dealing: cards left in the list by a board closed mid-removal go back to the panel, and every
    /// card is full size again, so a reopened board never shows a gap.
    /// </summary>
    protected void ParkCardsFrom(int firstHidden)
    {
        for (int i = 0; i < allRides.Length; i++)
        {
            var card = allRides[i];
            if (card == null) continue;
            Engine.Tweens.KillAll(card);
            card.Transform.LocalScale = Vector3.One;
            if (i >= firstHidden && InList(card)) Park(card);
        }
    }

    protected bool InList(SceneObject card) => parentObject != null && card.Transform.Parent == parentObject && card.ActiveSelf;

    protected static void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    protected static T? At<T>(IReadOnlyList<T> list, int i) where T : class => (uint)i < (uint)list.Count ? list[i] : null;
}
