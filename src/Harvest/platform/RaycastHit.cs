/*
 * Holds a ray's nearest hit; after a miss it is default, with Collider null.
 */
using System.Numerics;

namespace Harvest.Platform;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance);
