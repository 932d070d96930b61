using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Platform.Vehicles.OnScreen;

/// <summary>
/// The on-screen driving controls of one scheme: a steering wheel or left/right arrows, with the gas and brake
/// pedals (and optional handbrake and nitro). Added to a vehicle's input sources, they drive it while the
/// package's controller type is their scheme.
/// </summary>
public sealed class OnScreenDrivingControls : Component, IVehicleInputSource
{
    public MobileControllerType ControlScheme = MobileControllerType.SteeringWheel;
    public OnScreenSteeringWheel? Wheel;
    public HoldButton? Left, Right, Gas, Brake, Handbrake, Nitro;

    public MobileControllerType? Scheme => ControlScheme;

    public VehicleInput Read()
    {
        if (!IsActiveAndEnabled) return VehicleInput.None;
        float steer = ControlScheme == MobileControllerType.SteeringWheel
            ? Wheel?.Steer ?? 0f
            : (Right?.IsHeld == true ? 1f : 0f) - (Left?.IsHeld == true ? 1f : 0f);
        return new VehicleInput(Held(Gas), Held(Brake), steer, Handbrake?.IsHeld == true, Nitro?.IsHeld == true);
    }

    static float Held(HoldButton? b) => b?.IsHeld == true ? 1f : 0f;

    /// <summary>Lays out the controls of a scheme on a canvas: steering bottom-left, pedals bottom-right.</summary>
    public static OnScreenDrivingControls Build(Canvas canvas, MobileControllerType scheme, string name = "Driving controls")
    {
        var sprites = SpriteLibrary.Default;
        var root = Ui.Create(canvas, name).Stretch();
        var controls = root.SceneObject.AddComponent<OnScreenDrivingControls>();
        controls.ControlScheme = scheme;
        if (scheme == MobileControllerType.SteeringWheel)
        {
            var wheelImage = Ui.Image(root, "SteeringWheel", sprites.Get("steering_wheel"), new Color(1, 1, 1, 0.85f));
            wheelImage.RectTransform.Place(Vector2.Zero, new Vector2(230, 230), new Vector2(320, 320), pivotAt: new Vector2(0.5f, 0.5f));
            controls.Wheel = wheelImage.SceneObject.AddComponent<OnScreenSteeringWheel>();
        }
        else
        {
            controls.Left = Hold(root, "LeftArrow", sprites.Get("arrow_left"), new Vector2(150, 170), 190);
            controls.Right = Hold(root, "RightArrow", sprites.Get("arrow_right"), new Vector2(370, 170), 190);
        }
        controls.Gas = Hold(root, "Gas", sprites.Get("arrow_up"), new Vector2(1920 - 170, 230), 200, anchorRight: true);
        controls.Brake = Hold(root, "Brake", sprites.Get("arrow_down"), new Vector2(1920 - 390, 170), 170, anchorRight: true);
        controls.Nitro = Hold(root, "Nitro", sprites.Get("nitro"), new Vector2(1920 - 170, 420), 120, anchorRight: true);
        controls.Handbrake = Hold(root, "Handbrake", sprites.Get("pause"), new Vector2(1920 - 390, 380), 120, anchorRight: true);
        return controls;
    }

    static HoldButton Hold(RectTransform parent, string name, Graphics.PixelImage sprite, Vector2 centre, float size, bool anchorRight = false)
    {
        var image = Ui.Image(parent, name, sprite);
        // Anchored to the nearer bottom corner so the pedals stay under the right thumb on any window shape.
        var anchor = anchorRight ? new Vector2(1, 0) : Vector2.Zero;
        var pos = anchorRight ? new Vector2(centre.X - 1920, centre.Y) : centre;
        image.RectTransform.Place(anchor, pos, new Vector2(size, size), pivotAt: new Vector2(0.5f, 0.5f));
        return image.SceneObject.AddComponent<HoldButton>();
    }
}
