/*
 * Holds what Physics.Raycast struck; after a miss it is default, so Collider is null.
 */
using System.Numerics;

namespace Harvest.Engine;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance);
