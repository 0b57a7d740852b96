/*
 * Holds the active dots in child order and the index of the lit one. OnCreate subscribes to the
 * panel, whose DotsCloned rebuilds the list once its copies exist, and to the carousel, whose
 * wraps move the lit dot one step. Until the list is filled, both moves do nothing.
 */
namespace PebbleBay.Plugin.HouseAds;

/// <summary>Keeps the strip of page dots in step with the carousel: one dot per cell, moving one step per wrap.</summary>
public sealed class NavigationDotsManager : Behaviour
{
    public List<NavigationDots> dots = [];
    public int currentPosition;
    public ScrollLoop? scrollLoop;
    public MultiHouseAd? multiHouseAd;

    public void DotsAwake()
    {
        dots.Clear();
        var strip = SceneObject.Transform;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            var child = strip.GetChild(i).SceneObject;
            // Inactive children are left out, so the wrap counts only dots that are switched on.
            if (child.ActiveSelf && child.GetComponent<NavigationDots>() is { } dot)
            {
                dots.Add(dot);
            }
        }

        for (var i = 0; i < dots.Count; i++)
        {
            Mark(dots[i], i == currentPosition);
        }
    }

    public void MoveRight()
    {
        if (dots.Count == 0)
        {
            return;
        }

        if (currentPosition >= 0 && currentPosition < dots.Count)
        {
            Mark(dots[currentPosition], false);
        }

        // Adding Count before the second remainder keeps the index from going negative: with 4
        // dots, 3 goes to 0, and -3 gives -2, then 2.
        currentPosition = (((currentPosition + 1) % dots.Count) + dots.Count) % dots.Count;
        Mark(dots[currentPosition], true);
    }

    public void MoveLeft()
    {
        if (dots.Count == 0 || currentPosition < 0 || currentPosition >= dots.Count)
        {
            return;
        }

        Mark(dots[currentPosition], false);
        currentPosition--;
        // Stepping left from 0 gives -1, which wraps to the last dot, index 3 of 4.
        if (currentPosition < 0 || currentPosition >= dots.Count)
        {
            currentPosition = dots.Count - 1;
        }

        Mark(dots[currentPosition], true);
    }

    /// <summary>Set in the scene before creation: the panel's copies and the carousel's wraps drive the strip.</summary>
    protected override void OnCreate()
    {
        if (multiHouseAd is not null)
        {
            multiHouseAd.DotsCloned += DotsAwake;
        }

        if (scrollLoop is not null)
        {
            scrollLoop.ScrollLeft += MoveLeft;
            scrollLoop.ScrollRight += MoveRight;
        }
    }

    private static void Mark(NavigationDots dot, bool current)
    {
        dot.innerDot?.SetActive(current);
        dot.ChangeSize(current);
    }
}
