/*
 * Animates the showcase each time Animate runs, driving gauge fills and the spinner's turn from
 * the host's clock. Both are functions of the time alone, so no progress is stored between calls.
 */
using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>Keeps the showcase alive: the gauges (not the quarter dials) fill and empty, the tower's neighbour turns.</summary>
internal sealed class ShowcaseMotion : EngineSystem
{
    /// <summary>
    /// Collected on the first Animate call and kept, so filled images added later are not animated.
    /// </summary>
    private Image[]? gauges;
    private Transform? spinner;

    private static bool IsQuarterDial(Image i) => i.SceneObject.Name is ShowcaseScene.QuarterDialName or ShowcaseScene.BackwardDialName;

    protected override void Animate()
    {
        gauges ??= [.. Host.FindAll<Image>().Where(i => i.Type == ImageType.Filled && !IsQuarterDial(i))];
        // Searched for again on each call until it is found.
        spinner ??= Host.FindObject("Spinner")?.Transform;
        var t = (float)Host.Time.Time;
        for (var i = 0; i < gauges.Length; i++)
        {
            // The fill swings between 0.15 and 0.95, and adding i puts neighbouring gauges out of
            // step.
            gauges[i].FillAmount = 0.55f + (0.4f * MathF.Sin((t * 0.8f) + i));
        }

        if (spinner is not null)
        {
            spinner.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, t);
        }
    }
}
