/*
 * Plays short clips on a small rig and checks the local poses its parts reach. Each test creates a
 * TestHost first, then a Wing, starts a clip by name and steps the host, so time moves only in
 * whole frames of 1/60 s. The frame counts are picked against the clip lengths: inside a window
 * for a part still moving, past the end for one that must have landed.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>A panel and a flap on one object, with an unfold of 1 s and a fold of 0.5 s; the flap moves in the unfold's second half only.</summary>
    private sealed class Wing
    {
        public Wing()
        {
            var root = new SceneObject("Wing");
            Panel = new SceneObject("Panel", root.Transform).Transform;
            Flap = new SceneObject("Flap", root.Transform).Transform;
            // A track given no start runs from the beginning of its clip. Only the flap has one,
            // so during the first 0.5 s of the unfold it must not move at all.
            Player = root.AddComponent<ClipPlayer>(p => p.Clips =
            [
                new Clip("Unfold", 1f)
                    .Add(new ClipTrack(Panel, new Vector3(2f, 0f, 0f), Quaternion.Identity, Vector3.One))
                    .Add(new ClipTrack(Flap, new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One, start: 0.5f)),
                new Clip("Fold", 0.5f).Add(new ClipTrack(Panel, Vector3.Zero, Quaternion.Identity, new Vector3(0.1f))),
                new Clip("Snap", 0f).Add(new ClipTrack(Panel, new Vector3(0f, 0f, 5f), Quaternion.Identity, Vector3.One)),
            ]);
        }

        public Transform Panel { get; }

        public Transform Flap { get; }

        public ClipPlayer Player { get; }
    }

    [Fact]
    public void A_clip_eases_each_part_over_its_window_and_stops_at_the_pose()
    {
        using var t = new TestHost();
        var wing = new Wing();
        wing.Player.Play("Unfold");

        // 15 frames are 0.25 s: the panel is under way, while the flap's window opens only at 0.5
        // s, so its position must still be exactly zero.
        t.Steps(15);
        Assert.InRange(wing.Panel.LocalPosition.X, 0.05f, 1f);
        Assert.Equal(Vector3.Zero, wing.Flap.LocalPosition);

        // 65 frames in all make about 1.08 s, just past the 1 s clip.
        t.Steps(50);
        Assert.False(wing.Player.IsPlaying);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), wing.Panel.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), wing.Flap.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_clip_played_midway_through_another_starts_from_where_the_parts_stand()
    {
        using var t = new TestHost();
        var wing = new Wing();
        wing.Player.Play("Unfold");
        t.Steps(30);
        var midway = wing.Panel.LocalPosition;

        wing.Player.Play("Fold");
        t.Step();
        // The fold lasts 0.5 s, so one frame is 1/30 of it and may move the panel only slightly.
        // Starting from any pose other than the current one would show as a far larger step.
        Assert.True(Vector3.Distance(midway, wing.Panel.LocalPosition) < 0.05f, $"the panel jumped from {midway} to {wing.Panel.LocalPosition}");

        t.Steps(30);
        Assert.True(wing.Panel.LocalPosition.Length() < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.1f), wing.Panel.LocalScale) < 1e-4f);
    }

    [Fact]
    public void An_unknown_clip_is_logged_and_changes_nothing_and_a_clip_of_no_length_lands_at_once()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var wing = new Wing();

        wing.Player.Play("Roll");
        Assert.Null(wing.Player.Current);
        Assert.Contains(log.Warnings, l => l.Contains("no clip \"Roll\"", StringComparison.Ordinal));

        // No frame is stepped between Play and the checks, so a clip of length 0 has to set its
        // pose inside Play itself.
        wing.Player.Play("Snap");
        Assert.Equal(new Vector3(0f, 0f, 5f), wing.Panel.LocalPosition);
        Assert.False(wing.Player.IsPlaying);
    }
}
