/*
 * Assembles the rating popup in code and wires it to a FakeRating component on the same canvas,
 * which then owns all behaviour. Each star button passes its number to Rate, which lights the
 * stars and starts a delayed submit; the submit button does the same work at once. The popup is
 * handed over hidden, and ShowFakeRatingPanel switches it on if this device has no rating yet.
 */
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Builds the rating popup: a card with five star buttons ("Star1".."Star5", each lighting its "Lit" star)
/// and a submit button ("SubmitRating"), on a persistent canvas above the menus.
/// </summary>
public static class FakeRatingPopup
{
    /// <summary>
    /// Lower than the no-internet panel's 90.
    /// </summary>
    public const int SortOrder = 80;
    static readonly Color Gold = Color.FromHex("#FFD257");
    static readonly Color Dim = new(1f, 1f, 1f, 0.18f);

    public static FakeRating Build(Engine engine)
    {
        return engine.Deferred(() =>
        {
            var canvas = Ui.CreateCanvas(engine, "FakeRating", SortOrder);
            var rating = canvas.SceneObject.AddComponent<FakeRating>();
            var star = GameSprites.Default.Get("star");

            var popup = Ui.Panel(canvas, "RatingPopup", new Color(0, 0, 0, 0.6f));
            // It comes up over other panels (the level result): an opaque card, so nothing under it reads through.
            var card = Ui.Panel(popup, "Card", Ui.PanelColor with { a = 1f }, 28f);
            card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
            var title = Ui.Text(card, "Title", "Enjoying Tollanby Patrol?", 52f, bold: true);
            title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(820, 80));
            var ask = Ui.Text(card, "Question", "Click a star to rate your shifts on patrol.", 32f, new Color(0.78f, 0.83f, 0.92f));
            ask.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(820, 50));

            var lit = new SceneObject?[5];
            for (int i = 0; i < 5; i++)
            {
                // A copy for each pass: a for loop has a single i shared by its lambdas, so a
                // click handler reading i itself would see 5 on every star.
                int count = i + 1;
                var rt = Ui.Create(card, $"Star{count}");
                // Centres fall at -280, -140, 0, 140 and 280, so stars 120 wide stand 20 apart
                // around the middle of the card.
                rt.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 140, 10), new Vector2(120, 120));
                var bg = rt.SceneObject.AddComponent<Image>();
                bg.Sprite = star;
                bg.Color = Dim;
                bg.PreserveAspect = true;
                var button = rt.SceneObject.AddComponent<Button>();
                button.TargetGraphic = bg;
                button.OnClick.AddPersistentListener(() => rating.Rate(count));
                var on = Ui.Image(rt, "Lit", star, Gold);
                on.RectTransform.Stretch();
                // The lit star covers its button, so it must let clicks through for the player to
                // change the rating.
                on.RaycastTarget = false;
                on.SceneObject.SetActive(false);
                lit[i] = on.SceneObject;
            }

            var submit = Ui.Button(card, "SubmitRating", "Submit", Ui.AccentColor);
            submit.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(360, 96));
            // StarsCount is 0 until a star is clicked, so an early press does nothing. A submit
            // here also advances the turn, which makes the delayed submit of the last click lapse.
            submit.OnClick.AddPersistentListener(() => { if (rating.StarsCount > 0) rating.OnSubmitFakeRating(); });

            popup.SceneObject.SetActive(false);
            rating.Popup = popup.SceneObject;
            // Index order matters: Rate(3) switches on entries 0, 1 and 2 and switches off 3 and
            // 4.
            rating.stars = lit;
            return rating;
        });
    }
}
