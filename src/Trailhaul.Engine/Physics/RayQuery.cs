using System.Numerics;

namespace Trailhaul.Engine.Physics;

/// <summary>One ray of a batch: where it starts, which way it points (any length) and how far it reaches in metres.</summary>
public readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float MaxDistance);
