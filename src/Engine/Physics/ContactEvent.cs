using System.Numerics;

namespace Engine.Physics;

/// <summary>What a collected contact event reports.</summary>
internal enum ContactEventKind : byte { CollisionBegin, TriggerBegin, TriggerEnd }

/// <summary>
/// A contact event collected during a step, delivered to both objects after it; <c>RelativeVelocity</c> is B's velocity
/// relative to A's at the contact, before the impact is solved.
/// </summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, ColliderEntry A, ColliderEntry B, Vector2 RelativeVelocity);
