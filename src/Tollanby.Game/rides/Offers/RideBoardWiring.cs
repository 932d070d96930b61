using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// When the offer board opens and what accepting starts, as the ride scenes want it: the board opens the first
/// time in a scene that the engine-start button shows and closes when that button hides; an accepted offer
/// (or the tutorial's) closes the board and starts the ride as the engine button would.
/// </summary>
public sealed class RideBoardWiring : Component
{
    public RideBoard? board;

    /// <summary>The button to watch; the ride manager's engine-start button when not set.</summary>
    public SceneObject? engineStartButton;

    public bool IsOpen { get; private set; }
    public bool HasOpened { get; private set; }

    readonly HashSet<Button> wired = new();
    bool acceptPressed;

    SceneObject? EngineButton => engineStartButton ?? Manager.Instance?.engineStartBtn;

    // Wired as the scene is built, so every accept button has its action before the board first opens.
    public override void Awake()
    {
        if (board != null) WireAcceptButtons();
    }

    public override void LateUpdate()
    {
        if (board == null) return;
        // After every click listener has run, so the accepted fare is already bound.
        if (acceptPressed)
        {
            acceptPressed = false;
            if (IsOpen)
            {
                Close();
                RideStart.Begin();
                return;
            }
        }
        bool shown = EngineButton is { IsDestroyed: false, ActiveInHierarchy: true };
        if (shown && !HasOpened) Open();
        else if (!shown && IsOpen) Close();
    }

    /// <summary>Shows the panel and deals.</summary>
    public void Open()
    {
        if (board == null) return;
        WireAcceptButtons();
        IsOpen = HasOpened = true;
        board.ridesPanel?.SetActive(true);
        board.StartRideBar();
    }

    public void Close()
    {
        if (board == null || !IsOpen) return;
        IsOpen = false;
        board.StopRiderBar();
    }

    void WireAcceptButtons()
    {
        foreach (var button in board!.rideAcceptButtons) Wire(button);
        if (board is RideSelectionManager full) Wire(full.tutorialAcceptBtn);
    }

    void Wire(Button? button)
    {
        if (button == null || !wired.Add(button)) return;
        button.OnClick.AddPersistentListener(() => acceptPressed = true);
    }
}
