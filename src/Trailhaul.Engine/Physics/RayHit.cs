using System.Numerics;
using Jitter2.Dynamics;

namespace Trailhaul.Engine.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, ShapeOwner? Owner, RigidBody Body);
