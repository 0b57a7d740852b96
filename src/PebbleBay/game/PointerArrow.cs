using System.Collections;
using System.Numerics;

namespace PebbleBay.Game;

/// <summary>
/// The HUD arrow that points, relative to the car's heading, toward the drive target. With art that
/// points right at rotation 0 it points up for a target straight ahead.
/// </summary>
public sealed class PointerArrow : Behaviour
{
    private static readonly HostLocal<PointerArrow> Current = new();

    /// <summary>The current host's arrow.</summary>
    public static PointerArrow? Instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    public RectTransform? arrowPos;

    private Vector3 _target;
    private Transform? _player;
    private Sequence? updating;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Points at <paramref name="target"/> from now on. Called every frame, so the one running update
    /// takes the newest target instead of being restarted; hidden, the arrow stops and keeps its angle.
    /// </summary>
    public void Show(Vector3 target, Transform player)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            StopAllSequences();
            updating = null;
            return;
        }

        _target = target;
        _player = player;
        if (updating is { IsDone: false })
        {
            Turn();
            return;
        }

        StopAllSequences();
        updating = StartSequence(UpdateArrow());
    }

    /// <summary>Turns the arrow now and again at the end of every frame, until stopped.</summary>
    private IEnumerator UpdateArrow()
    {
        while (true)
        {
            Turn();
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The arrow's angle for a car heading and the heading from the target to the car, degrees.</summary>
    public static float ArrowAngle(Vector3 playerForward, Vector3 playerPosition, Vector3 target)
    {
        var e1 = Euler.FromRotation(Euler.LookRotation(playerForward, Axes.Up));
        var e2 = Euler.FromRotation(Euler.LookRotation(playerPosition - target, Axes.Up));
        return e1.Y - e2.Y - 90f;
    }

    private void Turn()
    {
        if (_player is null || _player.SceneObject.IsDestroyed || arrowPos is null)
        {
            return;
        }

        arrowPos.Transform.Rotation = Euler.ToRotation(0f, 0f, ArrowAngle(_player.Forward, _player.Position, _target));
    }
}
