/*
 * Keeps what the trigger and collision callbacks deliver to one object, so that a test can run its
 * steps first and check counts, order and contact data afterwards.
 */
namespace PebbleBay.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object gets, with the physics step.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<(string Kind, string Other, string Tag, long Step)> Events { get; } = [];

    public List<System.Numerics.Vector3> RelativeVelocities { get; } = [];

    /// <summary>
    /// Grows together with RelativeVelocities, so equal indexes mean the same collision. Indexes
    /// into Events can differ, since that list also takes trigger entries.
    /// </summary>
    public List<ContactPoint> FirstContacts { get; } = [];

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Add("collision", collision.Collider);
        FirstContacts.Add(collision.GetContact(0));
        RelativeVelocities.Add(collision.RelativeVelocity);
    }

    /// <summary>
    /// Name and tag are read during the callback, so the entry shows them as they were at that
    /// step.
    /// </summary>
    private void Add(string kind, Collider other) =>
        Events.Add((kind, other.SceneObject.Name, other.Tag, PhysicsWorld.Of(Host).StepCount));
}
