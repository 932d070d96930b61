using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The outside services' own dialogs (the consent form, the in-app review card), above the game and its ads:
/// one at a time, holding the pointer while up, answered by a click on one of its buttons. Main thread only.
/// </summary>
public sealed class PromptScreen : EngineSystem
{
    public sealed record Prompt(string Service, string Title, string Text, IReadOnlyList<string> Buttons, bool Stars = false);

    Action<int>? answer;

    public Prompt? Current { get; private set; }

    /// <summary>Stars chosen on a review card (0 until one is clicked).</summary>
    public int Stars { get; private set; }

    public bool CoversScreen => Current != null;

    internal void Show(Prompt prompt, Action<int> onAnswer)
    {
        Current = prompt;
        Stars = 0;
        answer = onAnswer;
    }

    /// <summary>The card in window pixels.</summary>
    public static Rect CardRect(Vector2 screen)
    {
        float h = screen.Y;
        return new Rect(screen.X / 2 - h * 0.5f, h * 0.2f, h, h * 0.6f);
    }

    /// <summary>Button <paramref name="index"/> of <paramref name="count"/>, side by side along the card's foot.</summary>
    public static Rect ButtonRect(Vector2 screen, int index, int count)
    {
        var card = CardRect(screen);
        float gap = card.Height * 0.05f, height = card.Height * 0.16f;
        float width = (card.Width - gap * (count + 1)) / count;
        return new Rect(card.X + gap + index * (width + gap), card.Y + card.Height - gap - height, width, height);
    }

    /// <summary>Star <paramref name="index"/> (0–4) of a review card.</summary>
    public static Rect StarRect(Vector2 screen, int index)
    {
        var card = CardRect(screen);
        float size = card.Height * 0.16f;
        float x0 = card.X + (card.Width - size * 5.5f) / 2;
        return new Rect(x0 + index * size * 1.1f, card.Y + card.Height * 0.42f, size, size);
    }

    public override void OnInput()
    {
        var prompt = Current;
        if (prompt == null) return;
        var input = Engine.Input;
        if (!input.GetMouseButtonDown(MouseButton.Left)) return;
        if (prompt.Stars)
            for (int i = 0; i < 5; i++)
                if (StarRect(input.ScreenSize, i).Contains(input.PointerPosition)) Stars = i + 1;
        for (int i = 0; i < prompt.Buttons.Count; i++)
            if (ButtonRect(input.ScreenSize, i, prompt.Buttons.Count).Contains(input.PointerPosition)) { Answer(i); return; }
    }

    /// <summary>Presses button <paramref name="index"/> of the prompt on screen.</summary>
    public void Answer(int index)
    {
        var prompt = Current;
        if (prompt == null || index < 0 || index >= prompt.Buttons.Count) return;
        Current = null;
        var done = answer;
        answer = null;
        done?.Invoke(index);
    }
}
