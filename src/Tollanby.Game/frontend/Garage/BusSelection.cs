/*
 * Steps CurrentBus through Buses one place at a time without wrapping; Switch sounds the horn,
 * hides the old object and shows the new one.
 */
using Tollanby.Game.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>A plain carousel of display objects with a horn on every change (a lighter garage for menus).</summary>
public sealed class BusSelection : Component
{
    public SceneObject[] Buses = [];
    public int CurrentBus;
    public AudioSource? Bushorn;
    public SceneObject? environment;

    public override void Start()
    {
        environment?.SetActive(true);
        if (Buses.Length > 0) Buses[0]?.SetActive(true);
    }

    public void Nextbus()
    {
        // With three buses the last step is from 1 to 2. An empty array gives a limit of -1, so
        // Switch is not reached.
        if (CurrentBus >= Buses.Length - 1) return;
        Switch(+1);
    }

    public void PrevBus()
    {
        if (CurrentBus <= 0) return;
        Switch(-1);
    }

    public void LoadGame() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    void Switch(int step)
    {
        Bushorn?.Play();
        Buses[CurrentBus]?.SetActive(false);
        CurrentBus += step;
        Buses[CurrentBus]?.SetActive(true);
    }
}
