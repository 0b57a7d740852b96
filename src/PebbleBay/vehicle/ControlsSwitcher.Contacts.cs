using System.Numerics;

namespace PebbleBay.Vehicle;

public sealed partial class ControlsSwitcher
{
    public const string CoinTag = "Coin";
    public const string WaterTag = "Respawn";
    public const int CoinValue = 25;

    /// <summary>The boost raises the engine power to this, half a step at a time.</summary>
    public const float BoostedPower = 50f;

    /// <summary>The refill lowers the engine power to no less than this.</summary>
    public const float RestingPower = 25.1f;

    /// <summary>The car picked up a coin worth the given cash.</summary>
    public event Action<int>? CoinCollected;

    /// <summary>The car entered water; whoever drives it puts it back on the shore.</summary>
    public event Action? FellIntoWater;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        switch (obj.Tag)
        {
            case CoinTag:
                // Two of the car's colliders can reach the same coin in one step; it pays once.
                if (!obj.ActiveInHierarchy)
                {
                    return;
                }

                obj.SetActive(false);
                CoinCollected?.Invoke(CoinValue);
                break;
            case WaterTag:
                FellIntoWater?.Invoke();
                break;
            default:
                OnGround = true;
                break;
        }
    }

    protected override void OnTriggerExit(Collider other) => OnGround = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount > 0)
        {
            CollisionParticles(collision.GetContact(0).Point);
        }
    }

    /// <summary>Sparks at the contact point, unless the last ones still fly.</summary>
    public void CollisionParticles(Vector3 contactPoint)
    {
        if (contactSparke is null || contactSparke.IsPlaying)
        {
            return;
        }

        contactSparke.Transform.Position = contactPoint;
        contactSparke.EmissionEnabled = true;
        contactSparke.Play();
    }

    public void SpeedBoosterUp()
    {
        if (_apController is not null && _apController.MaxEnginePower < BoostedPower)
        {
            _apController.MaxEnginePower += 0.5f;
            UseExtrnalBoost = true;
        }
    }

    public void SpeedBoosterDown()
    {
        if (_apController is not null && _apController.MaxEnginePower > RestingPower)
        {
            _apController.MaxEnginePower -= 0.05f;
        }

        UseExtrnalBoost = false;
    }

    /// <summary>The boost exhaust (true) or the normal one (false).</summary>
    public void NosEffect(bool active)
    {
        var color = (active ? NosColor : DefaultColor).ToColor();
        var lifetime = active ? 0.7f : 1f;
        for (var i = 0; i < NosParticles.Count; i++)
        {
            var p = NosParticles[i];
            p.StartColor = color;
            p.StartSpeed = 5f;
            p.StartLifetime = lifetime;
        }
    }
}
