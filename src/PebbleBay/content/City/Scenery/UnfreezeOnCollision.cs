using System.Numerics;

namespace PebbleBay.Content.City.Scenery;

/// <summary>
/// A knock-over prop: stands frozen, and out of sight costs almost nothing, until the player's car
/// hits it; then it falls and tumbles under physics.
/// </summary>
public sealed class UnfreezeOnCollision : Behaviour
{
    public const string PlayerTag = "Player";

    public RigidBody? SelfRigidbody;
    public Renderer? SelfRenderer;
    public Collider? SelfCollider;
    public Vector3 SpawnPosition;
    public Quaternion SpawnRotation = Quaternion.Identity;
    public bool HasTriggered;

    public void Show() => SelfRenderer?.Enabled = true;

    public void Hide() => SelfRenderer?.Enabled = false;

    /// <summary>Freezes the prop again: at creation (<paramref name="InitCall"/>), and at its spawn pose once it was released.</summary>
    public void ResetObj(bool InitCall)
    {
        if (!HasTriggered && !InitCall)
        {
            return;
        }

        HasTriggered = false;
        if (SelfRigidbody is not { } body)
        {
            return;
        }

        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeAll;
        if (InitCall)
        {
            body.SolverIterations = 1;
            body.SolverVelocityIterations = 1;
        }
        else
        {
            Transform.SetPositionAndRotation(SpawnPosition, SpawnRotation);
        }

        body.Sleep();
    }

    /// <summary>Takes the prop's body, renderer and collider from its own object.</summary>
    internal void TakeParts()
    {
        SelfRigidbody = GetComponent<RigidBody>();
        SelfRenderer = GetComponent<Renderer>();
        SelfCollider = GetComponent<Collider>();
    }

    /// <summary>At creation: the spawn pose is kept, and the prop is hidden and frozen until play shows it.</summary>
    protected override void OnCreate()
    {
        TakeParts();
        if (SelfRigidbody is null)
        {
            Log.Warning($"UnfreezeOnCollision: '{Name}' has no rigid body; it stands as it is.");
        }

        SpawnPosition = Transform.Position;
        SpawnRotation = Transform.Rotation;
        Hide();
        ResetObj(true);
    }

    /// <summary>Each re-activation: a released prop stands at its spawn pose again, frozen.</summary>
    protected override void OnEnable() => ResetObj(false);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (HasTriggered || !IsPlayer(collision.Collider) || SelfRigidbody is not { } body)
        {
            return;
        }

        body.Constraints = RigidBodyConstraints.None;
        body.Interpolation = true;
        body.UseGravity = true;
        HasTriggered = true;
    }

    protected override void OnBecameVisible()
    {
        if (SelfRigidbody is not { } body)
        {
            return;
        }

        if (HasTriggered)
        {
            body.Interpolation = true;
            return;
        }

        body.DetectCollisions = true;
        SelfCollider?.Enabled = true;
        body.IsKinematic = false;
    }

    /// <summary>A released prop keeps colliding while nobody looks; a frozen one leaves the physics world.</summary>
    protected override void OnBecameInvisible()
    {
        if (SelfRigidbody is not { } body)
        {
            return;
        }

        if (HasTriggered)
        {
            body.Interpolation = false;
            return;
        }

        body.DetectCollisions = false;
        SelfCollider?.Enabled = false;
        body.IsKinematic = true;
    }

    /// <summary>The car's colliders may sit on its parts; the body they belong to carries the tag too.</summary>
    private static bool IsPlayer(Collider other) =>
        other.SceneObject.CompareTag(PlayerTag) || (other.AttachedRigidBody is { } body && body.SceneObject.CompareTag(PlayerTag));
}
