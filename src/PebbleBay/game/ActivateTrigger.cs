namespace PebbleBay.Game;

/// <summary>
/// A mission zone. When the player's car stands still inside it (speed below 1) it tells the controller
/// once: a pick-up zone that the passenger may board, a drop-off zone that the passenger may leave.
/// </summary>
public sealed class ActivateTrigger : Behaviour
{
    public const string PlayerTag = "Player";
    public const float StoppedSpeed = 1f;

    public bool EndPoint;
    public bool PickPoint;

    /// <summary>Pick-up zone: where the passenger waits. Drop-off zone: where the car stops.</summary>
    public Transform? PickPos;

    /// <summary>Pick-up zone: where the car stops. Drop-off zone: where the passenger walks to.</summary>
    public Transform? DropPos;

    public RigidBody? Player_rigidbody;

    private BoxCollider? zone;

    protected override void OnCreate() => zone = GetComponent<BoxCollider>();

    protected override void OnFirstFrame() => Player_rigidbody = canvas_handler.instance?.Player?.GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        // The car has more than one collider: the first that reports a stop fires the zone for all of them.
        if (other.SceneObject.Tag != PlayerTag || zone is { Enabled: false })
        {
            return;
        }

        // The car may have been swapped in the garage since the first frame.
        if (Player_rigidbody is null || Player_rigidbody.IsDestroyed)
        {
            Player_rigidbody = canvas_handler.instance?.Player?.GetComponent<RigidBody>();
        }

        if (Player_rigidbody is null || Player_rigidbody.Velocity.Length() >= StoppedSpeed || canvas_handler.instance is not { } ch)
        {
            return;
        }

        if (EndPoint)
        {
            ch.GoAway();
        }
        else if (PickPoint)
        {
            ch.PickThings();
        }
        else
        {
            return;
        }

        zone?.Enabled = false;
    }
}
