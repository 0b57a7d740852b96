/*
 * Paints an advert picture in code from a game's colours, motif and texts. Paint works from back
 * to front: sky, backdrop, the rendered model, then the texts and the button-like pill, so each
 * step covers the ones before it. Backdrop draws the sky's details and the hills, and takes its
 * variation from the length of the game's key, so the same game gives the same scene each time.
 */
using System.Numerics;

namespace PebbleBay.Content.HouseAds;

/// <summary>An advert picture: a painted scene, the game's model rendered by the game's own rasteriser, and its title.</summary>
internal static class HouseAdPictures
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly Vector3 Eye = new(-0.75f, 0.3f, 0.6f);
    private static readonly Vector3 TowardLight = new(-0.4f, 1f, 0.5f);

    public static Texture Paint(HouseAdGame g)
    {
        var t = new Texture(Width, Height, null, g.Key);
        const int horizon = 250;
        Painter.VerticalGradient(t, 0, horizon, g.SkyTop, g.SkyBottom);
        Backdrop(t, g, horizon);

        var model = HouseAdModels.Build(g);
        var picture = model.Paint(300, 280, Eye, TowardLight, 8, 2, g.Key + "-model");
        // The 300 by 280 model lands at (320, 60), which leaves 20 pixels free at the right and
        // bottom and the left half for the texts.
        Painter.Over(t, picture, Width - 320, Height - 300);

        // Titles of eight or more characters drop from size 8 to 6 to leave room for the model.
        Painter.Text(t, g.Title, 32, 40, g.Title.Length > 7 ? 6 : 8, Color.White);
        Painter.Text(t, g.Subtitle, 32, 110, 8, g.Accent);
        Painter.Text(t, g.Tagline.ToUpperInvariant(), 34, 190, 2, new Color(1f, 1f, 1f, 0.92f));
        Painter.Pill(t, 32, 286, 176, 46, g.Accent);
        Painter.Text(t, "PLAY FREE", 50, 298, 3, Color.FromHex("#1A1A2E"), shadow: false);
        return t;
    }

    private static void Backdrop(Texture t, HouseAdGame g, int horizon)
    {
        switch (g.Motif)
        {
            case HouseAdMotif.Rocket or HouseAdMotif.Lighthouse:
                // Seeded from the key's length, so a key of 6 characters always seeds 47514 and
                // repeats its stars; keys of equal length share one star field. Reordering the
                // random calls below changes the pictures.
                var random = new Random(g.Key.Length * 7919);
                for (var i = 0; i < 90; i++)
                {
                    // Stars stay at least 30 rows above the horizon, with radii from 0.6 to 1.9.
                    Painter.Disc(t, random.Next(Width), random.Next(horizon - 30), 0.6f + ((float)random.NextDouble() * 1.3f), new Color(1f, 1f, 1f, 0.5f + ((float)random.NextDouble() * 0.5f)));
                }

                Painter.Disc(t, 520, 70, 34f, new Color(1f, 0.97f, 0.85f, 0.95f));
                break;
            default:
                Painter.Disc(t, 500, 120, 70f, new Color(1f, 0.95f, 0.7f, 0.55f));
                Painter.Disc(t, 500, 120, 48f, new Color(1f, 0.97f, 0.8f, 0.95f));
                break;
        }

        // The distant hills are blended 45% towards the lower sky colour to look hazy, and are
        // painted first so the nearer ones overlap them.
        var far = Color.Lerp(g.Ground, g.SkyBottom, 0.45f);
        Painter.Hills(t, horizon - 20, 16f, 70f, g.Key.Length, far);
        Painter.Hills(t, horizon + 6, 10f, 45f, g.Key.Length * 0.5f, g.Ground);
        Painter.VerticalGradient(t, horizon + 20, Height, new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.35f));
    }
}
