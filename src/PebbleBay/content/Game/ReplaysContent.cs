/*
 * Builds the replays list and its delete prompt as two modals on one layer, and wires their
 * buttons to a single ReplaysList component. Each row's widgets are collected in lists while the
 * rows are made, then handed to the component as arrays in which one index means one row. Texts
 * start empty, apart from the page label, and both modals end up hidden. A row's buttons pass only
 * its position on the page, so ReplaysList has to turn that into a replay.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Replays;

namespace PebbleBay.Content.Game;

/// <summary>The main menu's replays button (↻) and the list it opens, with its delete prompt; built after the main menu.</summary>
public static class ReplaysContent
{
    public const int Rows = 5;
    /// <summary>
    /// Distance from one row's top to the next; the row itself is 8 less, so rows 76 high stand 84
    /// apart.
    /// </summary>
    private const float RowHeight = 84f;

    public static void Build(Transform canvas, Transform layer, canvas_handler ch)
    {
        // Added first because the listeners below bind to it, and to the handler's object rather
        // than the panel, so it is not deactivated along with the panel.
        var list = ch.SceneObject.AddComponent<ReplaysList>();
        // Without a main menu only the opening button is left out; the list and prompt are still
        // built and wired.
        if (canvas.FindDeep("MainMenuPanel") is { } menu)
        {
            // Fifth in the menu's row of round buttons, after the settings, rating, more games and quit.
            var open = UiKit.IconButton(menu, "ReplaysButton", "↻", UiKit.BottomLeft, new Vector2(70f + (4 * 96f), 56f), 76f, ButtonStyle.Neutral);
            open.OnClick.AddListener(list.Open);
        }

        var root = UiKit.Modal(layer, "ReplaysPanel", "ReplaysWindow", new Vector2(900f, 620f), "REPLAYS", out var p);
        var close = UiKit.IconButton(p, "ReplaysCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        close.OnClick.AddListener(list.Close);
        list.Panel = root;
        list.EmptyText = UiKit.Label(p, "ReplaysEmpty", string.Empty, 24, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, Vector2.Zero, new Vector2(760f, 60f));
        var rows = new List<SceneObject>();
        var titles = new List<Text>();
        var details = new List<Text>();
        var pictures = new List<Image>();
        var plays = new List<SceneObject>();
        for (var i = 0; i < Rows; i++)
        {
            // Rows step down from the window's top: row 0 at -112, row 4 at -112 - 4 * 84 = -448.
            var row = UiKit.Node(p, $"ReplayRow{i}", UiKit.Top, new Vector2(0f, -112f - (i * RowHeight)), new Vector2(820f, RowHeight - 8f));
            UiKit.Image(row, Palette.PanelInset, UiSprites.Of(row.Host).RoundedSmall);
            var picture = UiKit.Node(row.Transform, "Picture", UiKit.Left, new Vector2(10f, 0f), new Vector2(104f, 64f));
            pictures.Add(UiKit.Image(picture, Color.White));
            // Indexing by i works because each pass adds exactly one entry to every list; a
            // skipped row would shift the later ones.
            pictures[i].PreserveAspect = true;
            titles.Add(UiKit.Label(row.Transform, "Title", string.Empty, 24, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(128f, 16f), new Vector2(440f, 34f), bold: true));
            details.Add(UiKit.Label(row.Transform, "Detail", string.Empty, 18, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.Left, new Vector2(128f, -18f), new Vector2(460f, 30f)));
            details[i].BestFit = true;
            details[i].MinFontSize = 12;
            var play = UiKit.Button(row.Transform, $"ReplayPlay{i}", "PLAY", UiKit.Right, new Vector2(-150f, 0f), new Vector2(130f, 56f), ButtonStyle.Primary, 24);
            // A for loop's variable is shared by its lambdas, so they need a copy per pass;
            // capturing i would make every button send 5, one past the last row.
            var row1 = i;
            play.OnClick.AddListener(() => list.Play(row1));
            var delete = UiKit.Button(row.Transform, $"ReplayDelete{i}", "DELETE", UiKit.Right, new Vector2(-10f, 0f), new Vector2(130f, 56f), ButtonStyle.Danger, 22);
            delete.OnClick.AddListener(() => list.Delete(row1));
            rows.Add(row);
            plays.Add(play.SceneObject);
        }

        var previous = UiKit.Button(p, "ReplaysPrevious", "‹", UiKit.Bottom, new Vector2(-110f, 30f), new Vector2(80f, 56f), ButtonStyle.Neutral, 32);
        previous.OnClick.AddListener(list.PreviousPage);
        list.PageText = UiKit.Label(p, "ReplaysPage", "1 / 1", 24, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(120f, 56f), bold: true);
        var next = UiKit.Button(p, "ReplaysNext", "›", UiKit.Bottom, new Vector2(110f, 30f), new Vector2(80f, 56f), ButtonStyle.Neutral, 32);
        next.OnClick.AddListener(list.NextPage);
        // The five arrays must keep equal length and order, since the same index picks a row's
        // parts from each.
        list.Rows = [.. rows];
        list.Titles = [.. titles];
        list.Details = [.. details];
        list.Pictures = [.. pictures];
        list.PlayButtons = [.. plays];

        // The prompt shares the list's layer and is created after it, so that it lies over the
        // list it is opened from.
        var confirm = UiKit.Modal(layer, "ReplayDeletePrompt", "ReplayDeleteWindow", new Vector2(560f, 300f), "DELETE REPLAY?", out var c);
        list.ConfirmText = UiKit.Label(c, "ReplayDeleteText", string.Empty, 24, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, 10f), new Vector2(480f, 90f));
        list.ConfirmText.BestFit = true;
        var keep = UiKit.Button(c, "ReplayKeepButton", "KEEP", UiKit.Bottom, new Vector2(-125f, 40f), new Vector2(220f, 70f), ButtonStyle.Secondary, 28);
        keep.OnClick.AddListener(list.CancelDelete);
        var yes = UiKit.Button(c, "ReplayDeleteYesButton", "DELETE", UiKit.Bottom, new Vector2(125f, 40f), new Vector2(220f, 70f), ButtonStyle.Danger, 28);
        yes.OnClick.AddListener(list.ConfirmDelete);
        list.Confirm = confirm;
        confirm.SetActive(false);
        root.SetActive(false);
    }
}
