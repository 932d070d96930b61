using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>The bystanders of a kidnapping: some run off at once, one stands there scared.</summary>
public sealed class KidnapManager : Component
{
    public Animator[] animatorsToRun = [];
    public Animator? animatorToAfraid;

    public override void Start()
    {
        foreach (var a in animatorsToRun) a?.SetBool("Run", true);
        animatorToAfraid?.SetBool("Scare", true);
    }
}
