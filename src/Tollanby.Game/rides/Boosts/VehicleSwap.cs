using Tollanby.Platform.Services;

namespace Tollanby.Game.Rides;

/// <summary>The swap boost's draw: any of the first four vehicles but the one chosen in the garage.</summary>
public static class VehicleSwap
{
    /// <summary>Vehicles a swap draws among (indices 0 to 3).</summary>
    public const int Choices = 4;

    /// <summary>The lift a swapped-in vehicle gets in the ride scenes, so it drops onto the road rather than into it.</summary>
    public const float Lift = 0.7f;

    /// <summary>Draws from [0, 4) until the draw differs from the garage's choice; the vehicle being driven may come up again.</summary>
    public static int Draw(GameRandom random, int garageChoice)
    {
        int k;
        do k = random.Range(0, Choices);
        while (k == garageChoice);
        return k;
    }
}
