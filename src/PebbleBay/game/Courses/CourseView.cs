using System.Numerics;

namespace PebbleBay.Game.Courses;

/// <summary>
/// The rings of one course in the world. Before a start only the gate shows, as the course's marker; under way
/// every ring shows its state in colour, and the one to fly through next breathes so it reads from afar.
/// </summary>
public sealed class CourseView : Behaviour
{
    public static readonly Color GateColour = Color.FromHex("#35E0FF");
    public static readonly Color AheadColour = Color.FromHex("#F4F8FF");
    public static readonly Color NextColour = Color.FromHex("#FFC21A");
    public static readonly Color PassedColour = Color.FromHex("#3EE86A");
    public static readonly Color MissedColour = Color.FromHex("#FF3B30");

    /// <summary>The ring objects in course order, ring 0 the gate; each carries a renderer.</summary>
    public SceneObject[] Rings = [];

    private int next = -1;

    /// <summary>Only the gate, as the marker a car drives or flies into to start.</summary>
    public void ShowGate(bool shown)
    {
        next = -1;
        for (var i = 0; i < Rings.Length; i++)
        {
            Rings[i].SetActive(shown && i == 0);
            Tint(i, GateColour);
            Rings[i].Transform.LocalScale = Vector3.One;
        }
    }

    public void Show(int ring, RingState state)
    {
        if ((uint)ring >= (uint)Rings.Length)
        {
            return;
        }

        Rings[ring].SetActive(true);
        Tint(ring, state switch
        {
            RingState.Next => NextColour,
            RingState.Passed => PassedColour,
            RingState.Missed => MissedColour,
            _ => AheadColour,
        });
        Rings[ring].Transform.LocalScale = Vector3.One;
        if (state == RingState.Next)
        {
            next = ring;
        }
        else if (next == ring)
        {
            next = -1;
        }
    }

    protected override void OnFrame()
    {
        if ((uint)next < (uint)Rings.Length)
        {
            var s = 1f + (0.08f * MathF.Sin((float)(Time.Time * 6d)));
            Rings[next].Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Tint(int ring, Color colour)
    {
        if (Rings[ring].GetComponent<MeshRenderer>() is { } r)
        {
            r.Tint = colour;
        }
    }
}
