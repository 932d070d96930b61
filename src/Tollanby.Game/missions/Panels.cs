namespace Tollanby.Game.Missions;

/// <summary>What <see cref="UIManager.SwitchPanel"/> is asked to show or do.</summary>
public enum Panels { Complete = 0, Fail = 1, Pause = 2, Resume = 3, Restart = 4, Home = 5, Next = 6, Objective = 7, CloseObjective = 8 }
