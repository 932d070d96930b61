using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride-offer board of a ride scene, as a scene editor would lay it out: a panel ("RidesPanel") at the
/// centre-right of its parent (a canvas, or a layer stretched over it), left of the engine-start button and
/// clear of the top-left mini-map, with a header, a scroll view of
/// ten ride cards (five women, five men, alternating), the blocker and the first-run tutorial. The board and
/// its wiring live on a "RideSelectionManager" object; the panel starts hidden.
/// </summary>
public static class RideBoardContent
{
    public const int CardCount = 10;
    public const float Width = 780f, HeaderHeight = 104f, Margin = 18f, Spacing = 14f, Padding = 10f, ViewportInset = 8f;

    /// <summary>Three cards fit the list; more scroll.</summary>
    public const int CardsInView = 3;

    /// <summary>The fares dealt onto the cards (none is the plain 1000, so an accepted offer always shows).</summary>
    public static readonly int[] Fares = [600, 750, 850, 950, 1100, 1250, 1400, 1600, 1800, 2200];

    public static float ListHeight => CardsInView * RideBoardCard.Height + (CardsInView - 1) * Spacing + 2 * Padding + 2 * ViewportInset;
    public static float Height => HeaderHeight + ListHeight + 2 * Margin;

    /// <summary>Where the first card of the list sits, from the panel's top-left corner (Y down).</summary>
    public static Rect FirstCardSlot
    {
        get
        {
            float inset = Margin + ViewportInset + Padding;
            return new Rect(inset, Margin + HeaderHeight + ViewportInset + Padding, Width - 2 * inset, RideBoardCard.Height);
        }
    }

    /// <summary>The full board, opened and closed by the engine-start button (see <see cref="RideBoardWiring"/>).</summary>
    public static RideSelectionManager Build(Component parent, SceneObject? engineStartButton)
    {
        var view = Layout(parent, engineStartButton, tutorial: true);
        var board = view.Host.AddComponent<RideSelectionManager>();
        Configure(board, view);
        board.rideIconsFemales = [.. view.Cards.Where(c => c.Female).Select(c => c.Picture)];
        board.rideIconsMales = [.. view.Cards.Where(c => !c.Female).Select(c => c.Picture)];
        board.rideNamesFemale = [.. view.Cards.Where(c => c.Female).Select(c => c.Name)];
        board.rideNamesMale = [.. view.Cards.Where(c => !c.Female).Select(c => c.Name)];
        board.iconSpritesFemale = [.. RideBoardLook.Sprites.FemalePassengers];
        board.iconSpritesMales = [.. RideBoardLook.Sprites.MalePassengers];
        board.blocker = view.Blocker;
        board.tutorialPanel = view.Tutorial;
        board.tutorialAcceptBtn = view.TutorialAccept;
        Wire(view, board, engineStartButton);
        return board;
    }

    /// <summary>The smaller test board on the same cards: no tutorial, no blocker.</summary>
    public static Testing BuildTesting(Component parent, SceneObject? engineStartButton)
    {
        var view = Layout(parent, engineStartButton, tutorial: false);
        var board = view.Host.AddComponent<Testing>();
        Configure(board, view);
        Wire(view, board, engineStartButton);
        return board;
    }

    static void Configure(RideBoard board, BoardView view)
    {
        board.allRides = [.. view.Cards.Select(c => c.Root)];
        board.ridesTimeBars = [.. view.Cards.Select(c => c.TimeBar)];
        board.ridesFare = [.. Fares];
        board.ridesFareText = [.. view.Cards.Select(c => c.Fare)];
        board.rideCanelButtons = [.. view.Cards.Select(c => c.Cancel)];
        board.rideAcceptButtons = [.. view.Cards.Select(c => c.Accept)];
        board.ListenToAcceptButtons();
        board.parentObject = view.Scroll.Content!.Transform;
        // The cards join the list as they are dealt: it has room for all of them from the start.
        board.parentObject.ReserveChildren(view.Cards.Count);
        board.ridesContentPanel = view.Scroll.Content;
        board.scrollbarPanel = view.Scroll;
        board.ridesPanel = view.Panel;
    }

    static void Wire(BoardView view, RideBoard board, SceneObject? engineStartButton)
    {
        var wiring = view.Host.AddComponent<RideBoardWiring>();
        wiring.board = board;
        wiring.engineStartButton = engineStartButton;
    }

    sealed record BoardView(SceneObject Host, SceneObject Panel, ScrollRect Scroll, List<RideBoardCardParts> Cards,
        SceneObject? Blocker, SceneObject? Tutorial, Button? TutorialAccept);

    static BoardView Layout(Component parent, SceneObject? engineStartButton, bool tutorial)
    {
        var engine = parent.Engine;
        var host = new SceneObject("RideSelectionManager", engine);

        var panel = Ui.Panel(parent, "RidesPanel", RideBoardLook.Panel, 28f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = RideBoardLook.PanelEdge;
        panel.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-RightInset(parent, engineStartButton), 24f), new Vector2(Width, Height));
        Header(panel);

        var scroll = Ui.ScrollView(panel, "RideList", vertical: true, spacing: Spacing, background: new Color(0f, 0f, 0f, 0.22f));
        scroll.RectTransform.Stretch(Margin, Margin, Margin, Margin + HeaderHeight);
        scroll.Viewport!.Stretch(ViewportInset, ViewportInset, ViewportInset, ViewportInset);
        scroll.Content!.SceneObject.GetComponent<VerticalLayoutGroup>()!.Padding = Platform.UI.Padding.All(Padding);
        scroll.Content.SceneObject.Name = "RideCards";

        var sprites = RideBoardLook.Sprites;
        var cards = new List<RideBoardCardParts>();
        for (int i = 0; i < CardCount; i++)
        {
            // Odd cards carry women, even ones men, each picture and name dealt again when the board opens.
            bool female = i % 2 == 0;
            int k = i / 2;
            var picture = female ? sprites.FemalePassengers[k % sprites.FemalePassengers.Count] : sprites.MalePassengers[k % sprites.MalePassengers.Count];
            string name = female ? RideSelectionManager.FemaleNames[k] : RideSelectionManager.MaleNames[k];
            var card = RideBoardCard.Build(panel, i + 1, female, picture, name, Fares[i]);
            card.Root.SetActive(false);
            cards.Add(card);
        }

        SceneObject? blocker = null, tutorialPanel = null;
        Button? tutorialAccept = null;
        if (tutorial)
        {
            // Clear, but it catches every press on the board while a card is on its way out.
            var b = Ui.Panel(panel, "Blocker", new Color(0f, 0f, 0f, 0f));
            blocker = b.SceneObject;
            blocker.SetActive(false);
            (tutorialPanel, tutorialAccept) = RideBoardTutorial.Build(panel, FirstCardSlot);
        }
        panel.SceneObject.SetActive(false);
        return new BoardView(host, panel.SceneObject, scroll, cards, blocker, tutorialPanel, tutorialAccept);
    }

    static void Header(Image panel)
    {
        var strip = Ui.Panel(panel, "Header", RideBoardLook.Header, 22f);
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(Width - 2 * Margin, HeaderHeight - 12f), new Vector2(0.5f, 1f));
        var coin = Ui.Image(strip, "Icon", RideBoardLook.Sprites.Get("coin"));
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(62f, 62f));
        var title = Ui.Text(strip, "Title", "RIDE OFFERS", 44f, Color.white, TextAnchor.MiddleLeft, bold: true);
        title.Shadow = true;
        title.RectTransform.Stretch(96f, 36f, 16f, 4f);
        var hint = Ui.Text(strip, "Hint", "Accept a passenger before the offer runs out", 24f, RideBoardLook.Muted, TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch(98f, 6f, 16f, 52f);
    }

    /// <summary>How far the panel's right edge stays from the window's: clear of the engine-start button when it sits on the right.</summary>
    static float RightInset(Component parent, SceneObject? engineStartButton)
    {
        const float fallback = 380f;
        var rt = engineStartButton?.GetComponent<RectTransform>();
        var area = parent.GetComponent<RectTransform>();
        if (rt == null || rt.Canvas == null || area == null) return fallback;
        var within = area.CanvasRect;
        var r = rt.CanvasRect;
        if (r.Center.X < within.Center.X) return 60f;
        return Math.Clamp(within.XMax - r.X + 28f, 60f, within.Width * 0.45f);
    }
}
