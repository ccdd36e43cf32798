namespace Tubeworks.KillLanes;

/// <summary>One marker of a lane's script: a scene dump the game writes once the step before it is done.</summary>
public sealed record LaneStep(LaneStepKind Kind, string Marker);
