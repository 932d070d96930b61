namespace Tollanby.Platform.Rendering;

public sealed partial class ParticleEmitter
{
    /// <summary>Sets the emitter up as one of the looks the game uses; fields can be tuned afterwards.</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Confetti:
                // Paper thrown up in bursts, tumbling and drifting down slowly.
                EmissionRate = 0f; BurstCount = 90; Duration = 2.5f; Loop = true;
                Lifetime = 3f; LifetimeJitter = 0.3f; StartSpeed = 7f; SpeedJitter = 0.35f;
                Direction = Vector3.UnitY; Spread = 35f; ShapeRadius = 0.3f;
                Gravity = new Vector3(0f, -4f, 0f); Drag = 1.2f;
                StartSize = EndSize = 0.16f; SpinSpeed = 540f;
                StartColors =
                [
                    new Color(0.95f, 0.25f, 0.3f), new Color(0.2f, 0.55f, 0.95f), new Color(1f, 0.85f, 0.2f),
                    new Color(0.3f, 0.85f, 0.4f), new Color(0.85f, 0.4f, 0.95f), Color.white,
                ];
                ColorOverLifetime = []; FadeOut = false; Blend = ParticleBlend.Alpha; MaxParticles = 400;
                break;
            case ParticlePreset.Fire:
                // Flames rise and shrink, yellow to red to smoke; alpha-blended so they keep their colour in daylight.
                EmissionRate = 45f; BurstCount = 0; Duration = 1f; Loop = true;
                Lifetime = 0.9f; LifetimeJitter = 0.3f; StartSpeed = 1.6f; SpeedJitter = 0.4f;
                Direction = Vector3.UnitY; Spread = 15f; ShapeRadius = 0.35f;
                Gravity = new Vector3(0f, 1.5f, 0f); Drag = 0.8f;
                StartSize = 0.85f; EndSize = 0.3f; SpinSpeed = 90f;
                StartColors = [Color.white];
                ColorOverLifetime =
                [
                    new Color(1f, 0.9f, 0.45f), new Color(1f, 0.5f, 0.1f), new Color(0.75f, 0.12f, 0.04f), new Color(0.2f, 0.2f, 0.2f),
                ];
                FadeOut = true; Blend = ParticleBlend.Alpha; MaxParticles = 200;
                break;
            case ParticlePreset.Sparks:
                // Fast bright specks that fall and die quickly.
                EmissionRate = 70f; BurstCount = 0; Duration = 1f; Loop = true;
                Lifetime = 0.55f; LifetimeJitter = 0.4f; StartSpeed = 6f; SpeedJitter = 0.4f;
                Direction = Vector3.UnitY; Spread = 55f; ShapeRadius = 0.05f;
                Gravity = new Vector3(0f, -9.81f, 0f); Drag = 0.3f;
                StartSize = 0.09f; EndSize = 0.03f; SpinSpeed = 0f;
                StartColors = [new Color(1f, 0.95f, 0.7f), new Color(1f, 0.75f, 0.3f)];
                ColorOverLifetime = []; FadeOut = true; Blend = ParticleBlend.Additive; MaxParticles = 300;
                break;
        }
    }
}
