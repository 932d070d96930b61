/*
 * Builds the controls page: a header and action rows in two columns, then two slider rows under
 * the left one. A slot button only starts the wait, through screen.Listen; OptionsScreen.Update
 * then binds the key or button in the screen's action map, which the closures here read. Slot
 * captions and colours come from refreshers, run by screen.Refresh when a page is shown and while
 * a slot is being bound.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class OptionsScreenContent
{
    /// <summary>
    /// Actions fill rows 1 to 10 on the left, so the slider rows 11 and 12 below them must move if
    /// this count changes.
    /// </summary>
    const int RowsPerColumn = 10;
    const float ColumnWidth = 850, SlotWidth = 150, ControlPitch = 50, ControlHeight = 44;

    /// <summary>Two columns of actions, each with two key slots and a gamepad slot, and the steering feel under the driving.</summary>
    static void ControlsPage(OptionsScreen screen, SceneObject page)
    {
        var actions = InputActions.All;
        for (int column = 0; column < 2; column++)
        {
            var head = Row(page, $"ControlsHeader{column}", "Action", 0, column * (ColumnWidth + 20), ColumnWidth, 300, ControlPitch, ControlHeight);
            string[] heads = ["Key", "Key 2", "Gamepad"];
            for (int i = 0; i < heads.Length; i++)
                MenuLook.Label(head, heads[i], heads[i], 28f, MenuLook.Muted).RectTransform
                    .Place(new Vector2(0, 0.5f), new Vector2(SlotX(i), 0), new Vector2(SlotWidth, ControlHeight), new Vector2(0, 0.5f));
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            // Driving and play on the left, on foot and the menus on the right.
            int column = i < RowsPerColumn ? 0 : 1;
            // Index 9 lands on row 10 at x 0, index 10 on row 1 at x 870; from index 20 on, the
            // right column just grows downwards.
            var row = Row(page, "Controls_" + a.Name, a.Label, 1 + i - column * RowsPerColumn, column * (ColumnWidth + 20), ColumnWidth, 300, ControlPitch, ControlHeight);
            // Passing the counter as an argument gives each slot's closures their own copy;
            // capturing the loop variable itself would leave them all with its final value.
            for (int slot = 0; slot < ActionMap.KeySlots; slot++) Slot(screen, row, a.Name, slot, slot);
            // PadSlot is -1 and cannot serve as a place, so the third position is given
            // separately.
            Slot(screen, row, a.Name, OptionsScreen.PadSlot, 2);
        }

        var map = screen.Options.Controls;
        // Under the driving column.
        float x = 0;
        var sensitivity = Row(page, "SteeringSensitivityRow", "Steering sensitivity", 11, x, ColumnWidth, 300, ControlPitch, ControlHeight);
        SliderRow(screen, sensitivity, "SteeringSensitivitySlider", 0.5f, 2f, 0.05f,
            () => map.SteeringSensitivity, v => map.SteeringSensitivity = v, v => $"{v:0.00}×", 300, 380);
        var deadZone = Row(page, "StickDeadZoneRow", "Stick dead zone", 12, x, ColumnWidth, 300, ControlPitch, ControlHeight);
        // The dead zone is kept as a fraction, so 0.15 is passed to Percent as 15.
        SliderRow(screen, deadZone, "StickDeadZoneSlider", 0f, 0.5f, 0.01f,
            () => map.StickDeadZone, v => map.StickDeadZone = v, v => Percent(v * 100), 300, 380);
    }

    /// <summary>
    /// Gives 310, 480 and 650; the last slot ends at 800, inside the 850 column.
    /// </summary>
    static float SlotX(int i) => 310 + i * (SlotWidth + 20);

    /// <summary>"Bind_{action}_{slot}" for key slots, "BindPad_{action}" for the gamepad; "…" while it waits.</summary>
    static void Slot(OptionsScreen screen, RectTransform row, string action, int slot, int position)
    {
        string name = slot == OptionsScreen.PadSlot ? $"BindPad_{action}" : $"Bind_{action}_{slot}";
        var b = Ui.Button(row, name, "", new Color(0.16f, 0.22f, 0.36f), 28f);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(SlotX(position), 0), new Vector2(SlotWidth, ControlHeight - 4), new Vector2(0, 0.5f));
        b.OnClick.AddPersistentListener(() => screen.Listen(action, slot));
        var label = b.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        var img = b.SceneObject.GetComponent<Image>()!;
        var map = screen.Options.Controls;
        // The caption is empty until the first Refresh, and the idle colour here has to match the
        // one the button was built with.
        screen.refreshers.Add(() =>
        {
            bool waiting = screen.IsListeningTo(action, slot);
            label.Value = waiting ? "…" : slot == OptionsScreen.PadSlot ? InputActions.PadName(map.PadOf(action)) : InputActions.KeyName(map.KeyOf(action, slot));
            img.Color = waiting ? MenuLook.Gold : new Color(0.16f, 0.22f, 0.36f);
        });
    }
}
