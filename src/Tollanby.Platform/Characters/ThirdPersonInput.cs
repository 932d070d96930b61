namespace Tollanby.Platform.Characters;

/// <summary>An on-screen joystick or any other source of a walking stick value (x right, y forward, length ≤ 1).</summary>
public interface IMoveInputSource
{
    Vector2 Move { get; }
    bool Run { get; }
}

/// <summary>
/// The player's walking input: WASD or the arrows, a gamepad's left stick or an on-screen joystick, taken
/// relative to where the camera looks. Switching this component off leaves the person standing.
/// </summary>
public sealed class ThirdPersonInput : Component
{
    public ThirdPersonCharacter? Character;

    /// <summary>Directions are taken relative to this camera; none means world axes.</summary>
    public Transform? CameraTransform;

    public IMoveInputSource? OnScreen;

    public override void Awake() => Character ??= GetComponent<ThirdPersonCharacter>();

    public override void OnDisable() => Character?.Move(Vector3.Zero);

    public override void Update()
    {
        if (Character == null) return;
        var input = Engine.Input;
        var stick = Vector2.Zero;
        if (input.Held(InputActions.WalkForward)) stick.Y += 1;
        if (input.Held(InputActions.WalkBack)) stick.Y -= 1;
        if (input.Held(InputActions.WalkRight)) stick.X += 1;
        if (input.Held(InputActions.WalkLeft)) stick.X -= 1;
        var pad = new Vector2(input.GetAxis(GamepadAxis.LeftX), -input.GetAxis(GamepadAxis.LeftY));
        if (pad.Length() > 0.15f) stick += pad;
        bool running = input.Held(InputActions.Run);
        if (OnScreen != null && OnScreen.Move.LengthSquared() > 0.0001f) { stick += OnScreen.Move; running |= OnScreen.Run; }
        if (stick.Length() > 1f) stick = Vector2.Normalize(stick);

        Vector3 forward = Vector3.UnitZ, right = Vector3.UnitX;
        if (CameraTransform != null)
        {
            var f = CameraTransform.Forward;
            f.Y = 0;
            if (f.LengthSquared() > 1e-6f)
            {
                forward = Vector3.Normalize(f);
                right = new Vector3(forward.Z, 0, -forward.X);
            }
        }
        Character.Move(forward * stick.Y + right * stick.X, running);
    }
}
