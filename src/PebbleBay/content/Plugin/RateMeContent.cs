/*
 * Builds the rating window as a tree of scene objects and draws its two star sprites in code.
 * Build takes the sprites from the host's services, adds the RateMeMenu component that the star
 * and close buttons call, and registers the star images and the confirm button with it. The
 * sprites come from geometry: StarCorners gives the outline, and MakeStar turns each pixel's
 * signed distance to it, found with Inside and DistanceToOutline, into alpha.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The rate-me prompt: a framed window with five star buttons (each passing its number of stars)
/// and a confirm button that stays disabled until a star is chosen. It starts hidden; the mission
/// flow shows it.
/// </summary>
public static class RateMeContent
{
    public const string RootName = "RateMe";
    public const int SortOrder = 30;
    public const int StarCount = 5;

    private const int StarSize = 128;

    public static SceneObject Build(Transform canvas)
    {
        var root = UiKit.Canvas(RootName, SortOrder, canvas);
        UiKit.Stretch(UiKit.Rect(root));
        UiKit.Backdrop(root.Transform);

        var window = UiKit.Panel(root.Transform, "Window", new Vector2(720f, 430f), new Vector2(0f, 10f), title: "RATE US");
        UiKit.Label(window.Transform, "Question", "Enjoying the ride around Pebble Bay?", 26, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -92f), new Vector2(640f, 40f));
        UiKit.Label(window.Transform, "Hint", "Tap a star to rate the game", 20, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Top, new Vector2(0f, -128f), new Vector2(640f, 30f));

        // Each star takes a 112-unit slot of this 560-unit row: offsets run 4, 116, up to 452, and
        // a width of 104 leaves gaps of 8.
        var row = UiKit.Node(window.Transform, "Stars", UiKit.Center, new Vector2(0f, -8f), new Vector2(StarCount * 112f, 104f));
        var art = root.Host.Services.GetOrAdd(static _ => new Stars());
        // Added before the loop because the click handlers capture it and its Stars list is filled
        // there; ConfirmBttn is assigned only further down.
        var rate = root.AddComponent<RateMeMenu>(r =>
        {
            r.FilledStar = art.Filled;
            r.EmptyStar = art.Empty;
        });
        for (var i = 0; i < StarCount; i++)
        {
            // A copy for each pass: the handlers run after the loop, when a captured i would be 5
            // for all of them.
            var stars = i + 1;
            var star = UiKit.Node(row.Transform, "Star" + stars, UiKit.Left, new Vector2((i * 112f) + 4f, 0f), new Vector2(104f, 104f));
            var image = UiKit.Image(star, Palette.Title, art.Empty, raycastTarget: true);
            image.PreserveAspect = true;
            var button = star.AddComponent<Button>(b =>
            {
                b.TargetGraphic = image;
                b.Colors = ButtonStyle.Tints;
            });
            button.OnClick.AddListener(() => rate.SetRating(stars));
            // List order follows the rating, so index 0 holds the image for one star.
            rate.Stars.Add(image);
        }

        var close = UiKit.IconButton(window.Transform, "RateMeCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        close.OnClick.AddListener(rate.Close);

        var confirm = UiKit.Button(window.Transform, "Confirm", "CONFIRM", UiKit.Bottom, new Vector2(0f, 34f), new Vector2(280f, 76f), ButtonStyle.Primary, 30);
        confirm.Interactable = false;
        rate.ConfirmBttn = confirm;
        root.SetActive(false);
        return root;
    }

    private static Sprite MakeStar(string name, bool filled)
    {
        var corners = StarCorners(StarSize / 2f, StarSize * 0.47f, StarSize * 0.2f);
        var texture = new Texture(StarSize, StarSize, null, name);
        for (var y = 0; y < StarSize; y++)
        {
            for (var x = 0; x < StarSize; x++)
            {
                // Signed distance to the outline, negative inside, sampled at the pixel centre.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = DistanceToOutline(p, corners) * (Inside(p, corners) ? -1f : 1f);
                // The filled star's edge fades over one pixel: d = -0.5 gives 1, 0 gives 0.5 and
                // 0.5 gives 0. The empty star keeps a band from d = -7 to 0, inside the same
                // outline, so both have one silhouette; deeper in, at d = -10, the band gives 0
                // and the 0.22 floor applies.
                var alpha = filled
                    ? Math.Clamp(0.5f - d, 0f, 1f)
                    : MathF.Max(Math.Clamp(0.5f - (MathF.Abs(d + 3.5f) - 3.5f), 0f, 1f), d < 0f ? 0.22f : 0f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.MarkChanged();
        return new Sprite(texture, name: name);
    }

    private static Vector2[] StarCorners(float centre, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            // Rows run from the top of the picture, so the first point is drawn upward.
            var angle = (MathF.PI * i / 5f) - (MathF.PI / 2f);
            // Even corners are tips and odd ones notches, 36 degrees apart.
            var r = i % 2 == 0 ? outer : inner;
            // The shift of 3.84 pixels down evens the margins, as the top tip reaches further from
            // the centre than the lower two: about 7.7 pixels stay free above and 11.5 below.
            corners[i] = new Vector2(centre + (r * MathF.Cos(angle)), centre + (r * MathF.Sin(angle)) + (StarSize * 0.03f));
        }

        return corners;
    }

    /// <summary>
    /// Counts the edges crossed to the right of the point; an odd count means inside, which also
    /// holds for the star's notches.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Comparing both ends with the same strict test counts a shared corner once and skips
            // level edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>
    /// Unsigned distance to the nearest edge; the caller adds the sign. Neighbouring corners must
    /// differ, or zero divided by zero makes the result NaN.
    /// </summary>
    private static float DistanceToOutline(Vector2 p, Vector2[] polygon)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            // Clamping keeps the nearest point on the edge itself, so beyond an end the distance
            // is to the corner.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>A host's two stars.</summary>
    private sealed class Stars
    {
        /// <summary>
        /// Drawn once, when the pair is constructed; later reads return the same sprite.
        /// </summary>
        public Sprite Filled { get; } = MakeStar("plugin-star-filled", filled: true);

        /// <summary>An outlined star with a faint inside, so a row of them reads as "not chosen yet".</summary>
        public Sprite Empty { get; } = MakeStar("plugin-star-empty", filled: false);
    }
}
