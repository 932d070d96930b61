using Tollanby.Platform.Core;

namespace Tollanby.Game.Tests.Monetization;

/// <summary>Whether the kit has a rewarded video ready, as the tests of the boost pick-ups (which stand only then) set it.</summary>
public static class VideoReadiness
{
    public static void SetRewardedReady(this Engine engine, bool ready) => AdTesting.Scripted(engine).RewardedReady = ready;
}
