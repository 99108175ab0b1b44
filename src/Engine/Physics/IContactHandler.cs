namespace Engine.Physics;

/// <summary>What the physics world delivers to a script after a step (implemented by <c>Engine.Hosting.Script</c>).</summary>
internal interface IContactHandler
{
    void CollisionBegin(Collision2D collision);
    void TriggerBegin(TriggerContact contact);
    void TriggerEnd(TriggerContact contact);
}
