using Tollanby.Platform.Core;

namespace Tollanby.Game.Modes;

/// <summary>One survival layout's chaser starts: entry i is where chaser i starts.</summary>
public sealed class GangsterCarPosition
{
    public Transform[] m_GangsterCarPositions = [];
}
