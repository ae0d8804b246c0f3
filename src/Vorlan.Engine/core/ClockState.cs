namespace Vorlan.Engine;

/// <summary>
/// Both clocks as they stood between two frames, to the last bit: the sums of game, real and physics time, the
/// physics time still owed, the frame count and the time scale. A wait that falls due compares against these
/// sums, so a run is only repeated exactly from the same ones.
/// </summary>
public readonly record struct ClockState(double Time, double RealTime, double FixedTime, float PhysicsOwed, int FrameCount, float TimeScale);
