using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>Spins every coin of the town from one place; collected (inactive) coins are skipped.</summary>
public sealed class CoinSpinner : Behaviour
{
    public Transform[] Coins = [];
    public float DegreesPerSecond = 120f;

    private float angle;

    protected override void OnFrame()
    {
        angle = (angle + (DegreesPerSecond * Host.Time.DeltaTime)) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, angle * Euler.Deg2Rad);
        for (var i = 0; i < Coins.Length; i++)
        {
            var coin = Coins[i];
            if (coin.SceneObject.ActiveInHierarchy)
            {
                coin.LocalRotation = turn;
            }
        }
    }
}
