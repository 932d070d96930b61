using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The offer's keys, on its panel so they act only while it is up: Start (Enter), the key that starts the
/// engine and a mission's objective, presses Accept. Not a gamepad's A, which is the handbrake a driver may
/// be holding as the offer comes up. Decline is the HUD's dismiss key (Esc, a gamepad's Start), which the
/// scene hands the button to.
/// </summary>
public sealed class OpenWorldOfferKeys : Component
{
    public Button? accept;

    public override void Update()
    {
        if (OptionsScreen.OwnsKeys(Engine) || !Engine.Input.Pressed(InputActions.EngineStart)) return;
        if (accept != null && accept.IsActiveAndEnabled && accept.IsInteractable()) accept.Press();
    }
}
