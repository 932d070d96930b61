using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>The road block's lamp animation: red, blue, dark, each for a beat, calling the emission switches as a clip's events would.</summary>
public sealed class EmissionBlinker : Component
{
    public EmissionManager? emission;
    public float beat = 0.3f;
    float clock;
    int step = -1;

    public override void Update()
    {
        if (emission == null) return;
        clock += Time.DeltaTime;
        int now = (int)(clock / Math.Max(0.02f, beat)) % 3;
        if (now == step) return;
        step = now;
        switch (now)
        {
            case 0: emission.EnableRedEmission(); break;
            case 1: emission.EnableBlueEmission(); break;
            default: emission.DisableBlueEmission(); emission.DisableRedEmission(); break;
        }
    }
}
