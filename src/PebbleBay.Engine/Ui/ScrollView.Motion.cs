using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class ScrollView
{
    private void DragTo(RectTransform content, Vector2 screenPoint)
    {
        var view = View();
        if (!view.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var target = dragStartContent + Mask(local - dragStartPointer);
        var current = content.AnchoredPosition;
        var offset = OffsetInside(content, target - current);
        if (Movement == ScrollMovement.Elastic)
        {
            var size = view.Rect.Size;
            target.X += offset.X == 0f ? 0f : offset.X + Rubber(-offset.X, size.X);
            target.Y += offset.Y == 0f ? 0f : offset.Y + Rubber(-offset.Y, size.Y);
        }
        else if (Movement == ScrollMovement.Clamped)
        {
            target += offset;
        }

        content.AnchoredPosition = new Vector2(Horizontal ? target.X : current.X, Vertical ? target.Y : current.Y);
    }

    private void Wheel(RectTransform content, float notches)
    {
        if (notches == 0f)
        {
            return;
        }

        // A vertical view scrolls down for a notch towards the player; a horizontal-only view takes the wheel sideways.
        var step = Vertical ? new Vector2(0f, -notches * ScrollSensitivity) : new Vector2(notches * ScrollSensitivity, 0f);
        var target = content.AnchoredPosition + Mask(step);
        if (Movement == ScrollMovement.Clamped)
        {
            target += OffsetInside(content, target - content.AnchoredPosition);
        }

        content.AnchoredPosition = target;
    }

    /// <summary>One axis of a free frame: an elastic spring back inside, else a glide that slows by the deceleration rate.</summary>
    private float Glide(float position, float offset, ref float speed, float dt, bool axis)
    {
        if (!axis)
        {
            speed = 0f;
            return position;
        }

        if (Movement == ScrollMovement.Elastic && offset != 0f)
        {
            var next = SmoothDamp(position, position + offset, ref speed, elasticity, dt);
            if (MathF.Abs(speed) < StopSpeed && MathF.Abs(position + offset - next) < 0.01f)
            {
                speed = 0f;
                return position + offset;
            }

            return next;
        }

        if (!Inertia)
        {
            speed = 0f;
            return position;
        }

        speed *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(speed) < StopSpeed)
        {
            speed = 0f;
        }

        return position + (speed * dt);
    }

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, must go to sit inside the viewport on each axis.
    /// Content smaller than the viewport counts as viewport-sized around its pivot, so it rests where its pivot puts it.
    /// </summary>
    private Vector2 OffsetInside(RectTransform content, Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }

        var view = View();
        var viewRect = view.Rect;
        var screen = content.ScreenRect;
        if (!view.ScreenPointToLocal(screen.Min, out var min) || !view.ScreenPointToLocal(screen.Max, out var max))
        {
            return Vector2.Zero;
        }

        min += delta;
        max += delta;
        var pivot = content.Pivot;
        return new Vector2(
            Horizontal ? AxisOffset(min.X, max.X, viewRect.X, viewRect.XMax, pivot.X) : 0f,
            Vertical ? AxisOffset(min.Y, max.Y, viewRect.Y, viewRect.YMax, pivot.Y) : 0f);
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var extra = (viewMax - viewMin) - (max - min);
        if (extra > 0f)
        {
            min -= extra * pivot;
            max += extra * (1f - pivot);
        }

        // Rounding left over from the screen round trip is not worth a spring.
        const float Settled = 1e-3f;
        if (min > viewMin + Settled)
        {
            return viewMin - min;
        }

        return max < viewMax - Settled ? viewMax - max : 0f;
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an edge is drawn: less and less the further it goes.</summary>
    private static float Rubber(float overStretch, float viewSize)
    {
        if (!(viewSize > 0f))
        {
            return 0f;
        }

        return (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that settles in about <paramref name="time"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float time, float dt)
    {
        var omega = 2f / time;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        var next = target + ((change + temp) * decay);

        // Never past the target.
        if ((target - current > 0f) == (next > target))
        {
            speed = 0f;
            return target;
        }

        return next;
    }
}
