/*
 * Drives the player's car with scripted keys into one bin and checks that it alone is released
 * from its frozen state.
 */
using PebbleBay.Content.City.Scenery;
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

public class KnockOverTests
{
    [Fact]
    public void Driving_the_players_car_into_a_bin_knocks_it_over_and_leaves_the_others_standing()
    {
        using var g = new GameFixture();
        g.Controller.Play();
        g.Step(130);
        Assert.True(g.Controller.Player!.CompareTag("Player"));

        // Up the avenue from the spawn, then a nudge right onto the pavement where a bin stands.
        var now = g.Host.Time.FrameCount;
        // Frames are counted from the current one: W stays down from now + 1, and D is held for 16
        // frames, 220 to 236.
        g.Host.AddSystem(new ScriptedInput(InputScript.Parse($"""
            @{now + 1} down W
            @{now + 220} down D
            @{now + 236} up D
            """)));
        g.Step(420);

        var props = UnfreezeManager.Instance!.UnfreezeRigidbodies;
        // Single fails the test unless exactly one bin spawned within 1 unit of this point.
        var bin = props.Single(p => p!.Name == "Bin" && Vector3.Distance(p.SpawnPosition, new Vector3(5.9f, 0.6f, 107.1f)) < 1f)!;
        Assert.True(bin.HasTriggered, "the bin the car drove into stayed frozen");
        Assert.Equal(RigidBodyConstraints.None, bin.SelfRigidbody!.Constraints);
        Assert.All(props.Where(p => p != bin), p => Assert.False(p!.HasTriggered, p!.Name));
    }
}
