using System.Collections;
using System.Numerics;

namespace PebbleBay.Plugin.Ui;

public sealed partial class KZIEnumUtility
{
    /// <summary>Keeps the start red, green and blue; only the alpha moves.</summary>
    public IEnumerator IFadeAlpha(Image img, float time, float endAlpha) =>
        Tween(img, time, endAlpha, static i => i.Color, static (i, start, end, t) => i.Color = start with { A = start.A + ((end - start.A) * t) });

    public IEnumerator ITweenSizeDelta(RectTransform rectTransform, float time, Vector2 endSize) =>
        Tween(rectTransform, time, endSize, static r => r.SizeDelta, static (r, start, end, t) => r.SizeDelta = Vector2.Lerp(start, end, t));

    /// <summary>Moves the local x and y; the local z is set to 0 from the first step.</summary>
    public IEnumerator ITweenPosition(RectTransform rectTransform, float time, Vector2 endPosition) =>
        Tween(
            rectTransform,
            time,
            endPosition,
            static r => new Vector2(r.Transform.LocalPosition.X, r.Transform.LocalPosition.Y),
            static (r, start, end, t) => r.Transform.LocalPosition = new Vector3(Vector2.Lerp(start, end, t), 0f));

    public IEnumerator ITweenPosition(SceneObject obj, float time, Vector3 endPosition) =>
        Tween(obj, time, endPosition, static o => o.Transform.LocalPosition, static (o, start, end, t) => o.Transform.LocalPosition = Vector3.Lerp(start, end, t));

    /// <summary>Moves every object of <paramref name="data"/> with one shared progress.</summary>
    public IEnumerator ITweenPosition(float time, List<KZIEnumVector3> data)
    {
        foreach (var d in data)
        {
            if (d?.obj is { } o && o.IsAlive())
            {
                d.startPosition = o.Transform.LocalPosition;
            }
        }

        var t = 0f;
        while (t < 1f)
        {
            t = Advance(t, time);
            var k = Math.Min(t, 1f);
            foreach (var d in data)
            {
                if (d?.obj is { } o && o.IsAlive())
                {
                    o.Transform.LocalPosition = Vector3.Lerp(d.startPosition, d.endPosition, k);
                }
            }

            yield return Wait.EndOfFrame;
        }
    }

    public IEnumerator ITweenPositionAnchored(RectTransform rectTransform, float time, Vector2 endPosition) =>
        Tween(rectTransform, time, endPosition, static r => r.AnchoredPosition, static (r, start, end, t) => r.AnchoredPosition = Vector2.Lerp(start, end, t));

    public IEnumerator ITweenScale(SceneObject obj, float time, Vector3 endScale) =>
        Tween(obj, time, endScale, static o => o.Transform.LocalScale, static (o, start, end, t) => o.Transform.LocalScale = Vector3.Lerp(start, end, t));

    /// <summary>Each angle goes from its start (0..360) to its end on its own, never the shorter way round.</summary>
    public IEnumerator ITweenRotation(SceneObject obj, float time, Vector3 endRotation) =>
        Tween(obj, time, endRotation, static o => o.Transform.LocalEulerAngles, static (o, start, end, t) => o.Transform.LocalEulerAngles = Vector3.Lerp(start, end, t));

    public IEnumerator ITweenRotation(SceneObject obj, float time, Quaternion endRotation) =>
        Tween(obj, time, endRotation, static o => o.Transform.LocalRotation, static (o, start, end, t) => o.Transform.LocalRotation = Quaternion.Lerp(start, end, t));

    private static bool Present(object? target) => target switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// Reads the start once, then each frame moves on by the frame's game time and writes, until a
    /// write at t clamped to 1. A target that is gone is skipped and the tween runs out its time.
    /// </summary>
    private IEnumerator Tween<TTarget, TStart, TEnd>(TTarget target, float time, TEnd end, Func<TTarget, TStart> read, Action<TTarget, TStart, TEnd, float> write)
        where TTarget : class
    {
        var start = Present(target) ? read(target) : default!;
        var t = 0f;
        while (t < 1f)
        {
            t = Advance(t, time);
            if (Present(target))
            {
                write(target, start, end, Math.Min(t, 1f));
            }

            yield return Wait.EndOfFrame;
        }
    }

    // A duration of 0 or less (or not a number) ends at once on the end value rather than
    // dividing by it, which would never finish or would write NaN.
    private float Advance(float t, float time) => time > 0f ? t + (Time.FrameDeltaTime / time) : 1f;
}
