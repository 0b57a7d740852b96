/*
 * Builds the course interface once and keeps the parts that change later in the controller's
 * CourseWidgets. Build runs four builders, for the clock, the result window, the course list and
 * the records table; each creates its widgets, binds its buttons to controller methods and stores
 * the labels and roots to be filled or shown. Labels with changing content start blank or at zero,
 * as no results are read here. The list and the table are sized from the controller's courses and
 * missions, so those must be in place first.
 */
using System.Globalization;
using System.Numerics;
using PebbleBay.Content.Game;
using PebbleBay.Content.Hud;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Courses;
using PebbleBay.Game.Replays;

namespace PebbleBay.Content.Courses;

/// <summary>
/// The course screens: the clock on the driving HUD (in the mission arrow's place, which no course shares),
/// the result window, and the main menu's Courses and Records panels.
/// </summary>
public static class CourseScreens
{
    /// <summary>
    /// Four fifths opaque, so the scene stays faintly visible behind the clock.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.1f, 0.18f, 0.8f);

    /// <summary>
    /// Call after CourseArt.Install, which sets SkyCourses, and after mission_Templates is set:
    /// Courses and Records read the lengths of these arrays and make no rows for anything added
    /// later.
    /// </summary>
    public static void Build(Transform hud, Transform results, Transform menuPanels, canvas_handler ch)
    {
        ArgumentNullException.ThrowIfNull(ch);
        var w = ch.CourseScreens;
        Clock(hud, w);
        Result(results, ch, w);
        Courses(menuPanels, ch, w);
        Records(menuPanels, ch, w);
    }

    /// <summary>
    /// Seconds and tenths are separate labels so that they can differ in size and colour; whoever
    /// updates the clock has to write both.
    /// </summary>
    private static void Clock(Transform hud, CourseWidgets w)
    {
        // Right of the mini-map and left of the boost gauge: the clock, the ring count, and an arrow to the next ring.
        var clock = UiKit.Node(hud, "CourseClock", UiKit.TopLeft, new Vector2(218f, -92f), new Vector2(196f, 80f));
        UiKit.Image(clock, Dim, UiSprites.Of(clock.Host).Rounded);
        // Right-aligned in a box from x 4 to 100, while the tenths are left-aligned from x 100, so
        // the two texts meet at a fixed seam and the decimal point stays put when the seconds grow
        // from \"9\" to \"10\".
        w.ClockSeconds = UiKit.Label(clock.Transform, "CourseClockSeconds", "0:00", 32, TextAnchor.MiddleRight, Palette.TextLight, UiKit.TopLeft, new Vector2(4f, -4f), new Vector2(96f, 44f), bold: true);
        w.ClockTenths = UiKit.Label(clock.Transform, "CourseClockTenths", ".0", 24, TextAnchor.MiddleLeft, Palette.Title, UiKit.TopLeft, new Vector2(100f, -8f), new Vector2(36f, 40f), bold: true);
        w.RingCount = UiKit.Label(clock.Transform, "CourseRingCount", "", 18, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.BottomLeft, new Vector2(8f, 6f), new Vector2(124f, 26f), bold: true);
        var disc = UiKit.Node(clock.Transform, "CourseArrowDisc", UiKit.Right, new Vector2(-6f, 0f), new Vector2(58f, 58f));
        UiKit.Image(disc, Palette.PanelInset, UiSprites.Of(disc.Host).Disc);
        var arrow = UiKit.Node(disc.Transform, "CourseArrow", UiKit.Center, Vector2.Zero, new Vector2(46f, 46f));
        UiKit.Image(arrow, CourseView.NextColour, MissionArt.Of(arrow.Host).Arrow);
        // Keeps the arrow's rectangle rather than its image, because pointing at the next ring
        // means turning it.
        w.Arrow = UiKit.Rect(arrow);
        clock.SetActive(false);
        w.Clock = clock;
    }

    /// <summary>
    /// The window is built once, hidden, and reused for every course: name, status, time, best and
    /// medal are kept in the widgets to be filled before it is shown.
    /// </summary>
    private static void Result(Transform layer, canvas_handler ch, CourseWidgets w)
    {
        var root = UiKit.Node(layer, "CourseEndWindow");
        UiKit.Backdrop(root.Transform);
        var window = UiKit.Panel(root.Transform, "CourseResultWindow", new Vector2(580f, 500f), title: "SKY RINGS");
        var t = window.Transform;
        w.ResultTitle = UiKit.Label(t, "CourseName", "", 26, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Top, new Vector2(0f, -86f), new Vector2(520f, 36f), bold: true);
        w.ResultStatus = UiKit.Label(t, "CourseStatus", "", 38, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -130f), new Vector2(520f, 52f), bold: true);
        w.ResultTime = MissionHud.Row(t, "CourseTime", "Time", -196f, Palette.TextLight);
        w.ResultBest = MissionHud.Row(t, "CourseBest", "Best", -248f, Palette.Cash);
        w.ResultMedal = MissionHud.Row(t, "CourseMedal", "Medal", -300f, Palette.Title);
        // The three buttons are 172 wide with centres 182 apart, which leaves gaps of 10 and a row
        // 536 wide in the 580 wide window. A longer caption or a fourth button needs a new layout.
        var again = UiKit.Button(t, "CourseAgainButton", "FLY AGAIN", UiKit.Bottom, new Vector2(-182f, 30f), new Vector2(172f, 76f), ButtonStyle.Secondary, 24);
        Handlers.Bind(again, ch, nameof(canvas_handler.CourseAgain));
        var replay = UiKit.Button(t, "CourseReplayButton", "REPLAY", UiKit.Bottom, new Vector2(0f, 30f), new Vector2(172f, 76f), ButtonStyle.Secondary, 24);
        // The ReplaysList is looked up at each click, not while building, so it may be added to
        // the controller after this window. If there is none, the click does nothing.
        replay.OnClick.AddListener(() => ch.GetComponent<ReplaysList>()?.PlayLastRide());
        var go = UiKit.Button(t, "CourseContinueButton", "CONTINUE", UiKit.Bottom, new Vector2(182f, 30f), new Vector2(172f, 76f), ButtonStyle.Primary, 24);
        Handlers.Bind(go, ch, nameof(canvas_handler.CourseContinue));
        root.SetActive(false);
        w.ResultWindow = root;
    }

    /// <summary>
    /// Lists the courses with a FLY button each. Row i, its RecordRow and the argument of its
    /// button all use the index of the course in SkyCourses, so the three must stay in step.
    /// </summary>
    private static void Courses(Transform layer, canvas_handler ch, CourseWidgets w)
    {
        var root = UiKit.Modal(layer, "CoursesPanel", "CoursesWindow", new Vector2(860f, 600f), "SKY RINGS", out var p);
        var close = UiKit.IconButton(p, "CoursesCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        Handlers.Bind(close, ch, nameof(canvas_handler.CloseCourses));
        UiKit.Label(p, "CoursesHint", "Or drive into a glowing gate in town when no ride is on", 18, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(780f, 26f));
        var courses = ch.SkyCourses;
        var rows = new RecordRow[courses.Length];
        for (var i = 0; i < courses.Length; i++)
        {
            var course = courses[i];
            // Rows are 80 high at a pitch of 90: row 0 is placed at -92 and row 4 at -452. A sixth
            // would start at -542 and no longer fit in the 600 high window, which also holds the
            // hint at its foot.
            var row = UiKit.Node(p, "CourseRow" + Number(i), UiKit.Top, new Vector2(0f, -92f - (i * 90f)), new Vector2(790f, 80f));
            UiKit.Image(row, Palette.PanelInset, UiSprites.Of(row.Host).Rounded);
            var r = row.Transform;
            UiKit.Label(r, "CourseName", course.Name, 26, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(18f, -6f), new Vector2(420f, 36f), bold: true);
            var blurb = UiKit.Label(r, "CourseBlurb", course.Blurb, 16, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.BottomLeft, new Vector2(18f, 8f), new Vector2(440f, 30f));
            // Blurbs differ in length, so the text may shrink from 16 down to 12 to stay in its
            // box.
            blurb.BestFit = true;
            blurb.MinFontSize = 12;
            // Tries is left unset here, unlike in the rows made by Column, so code that fills both
            // kinds of row must allow for that.
            rows[i] = new RecordRow
            {
                Best = UiKit.Label(r, "CourseBest", "", 26, TextAnchor.MiddleRight, Palette.TextLight, UiKit.Right, new Vector2(-300f, 8f), new Vector2(120f, 36f), bold: true),
                Medal = UiKit.Label(r, "CourseMedal", "", 18, TextAnchor.MiddleRight, Palette.TextMuted, UiKit.Right, new Vector2(-300f, -22f), new Vector2(120f, 24f), bold: true),
            };
            var fly = UiKit.Button(r, "FlyCourseButton" + Number(i), "FLY", UiKit.Right, new Vector2(-14f, 0f), new Vector2(150f, 62f), ButtonStyle.Primary, 28);
            // Passes the value of i at this moment, so each button keeps its own course index
            // after the loop has moved on.
            Handlers.Bind(fly, ch, nameof(canvas_handler.FlyCourse), i);
        }

        w.CourseRows = rows;
        w.CoursesPanel = root;
    }

    /// <summary>
    /// Puts two tables side by side. Each is 500 wide and centred 282 from the middle, so they
    /// reach from 32 to 532 on either side, within the 560 that half the window offers.
    /// </summary>
    private static void Records(Transform layer, canvas_handler ch, CourseWidgets w)
    {
        var root = UiKit.Modal(layer, "RecordsPanel", "RecordsWindow", new Vector2(1120f, 660f), "RECORDS", out var p);
        var close = UiKit.IconButton(p, "RecordsCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        Handlers.Bind(close, ch, nameof(canvas_handler.CloseRecords));
        var rides = new string[ch.mission_Templates.Length];
        for (var i = 0; i < rides.Length; i++)
        {
            // Rides are numbered from 1 for the player, while the row index stays 0-based: \"Ride
            // 1\" is row 0 and mission template 0.
            rides[i] = "Ride " + Number(i + 1);
        }

        // The returned rows keep the order of the names passed in, so RideRecords[i] belongs to
        // mission template i, and CourseRecords[i] below to course i.
        w.RideRecords = Column(p, "Rides", "TAXI RIDES", rides, -282f, 29f);
        var courses = new string[ch.SkyCourses.Length];
        for (var i = 0; i < courses.Length; i++)
        {
            courses[i] = ch.SkyCourses[i].Name;
        }

        w.CourseRecords = Column(p, "Courses", "SKY RINGS", courses, 282f, 29f);
        // This is fixed text: a change to the medal limits has to be made here as well.
        UiKit.Label(p, "RecordsHint", "Gold at par, silver within 20 % of it, bronze within 50 %", 18, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(282f, 24f), new Vector2(500f, 26f));
        w.RecordsPanel = root;
    }

    /// <summary>A titled list of names with their best, medal and tries, <paramref name="x"/> from the window's middle.</summary>
    private static RecordRow[] Column(Transform window, string name, string title, string[] names, float x, float rowHeight)
    {
        const float width = 500f;
        const float top = -96f;
        UiKit.Label(window, name + "Title", title, 22, TextAnchor.MiddleLeft, Palette.Title, UiKit.Top, new Vector2(x, top), new Vector2(width, 30f), bold: true);
        // The X values are column centres measured from the table's left edge. Column passes the
        // same three numbers to Cell, and both places must change together or headings and values
        // drift apart.
        var header = (ReadOnlySpan<(string Text, float X)>)[("BEST", 250f), ("MEDAL", 350f), ("TRIES", 450f)];
        foreach (var (text, at) in header)
        {
            // Labels here are placed from the window's middle, so the left-edge distance is
            // converted: with x 282, \"BEST\" lands at 282 - 250 + 250 = 282 and \"TRIES\" at 482.
            UiKit.Label(window, name + text, text, 16, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Top, new Vector2(x - (width * 0.5f) + at, top), new Vector2(90f, 30f), bold: true);
        }

        var rows = new RecordRow[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The first row sits 34 below the title line, at -130, and the next at -159 with a row
            // height of 29. The row's box is 3 shorter than that pitch, which leaves the gap
            // between stripes.
            var y = top - 34f - (i * rowHeight);
            var row = UiKit.Node(window, name + "Row" + Number(i), UiKit.Top, new Vector2(x, y), new Vector2(width, rowHeight - 3f));
            UiKit.Image(row, i % 2 == 0 ? Palette.PanelInset : Palette.Panel, UiSprites.Of(row.Host).RoundedSmall);
            var r = row.Transform;
            UiKit.Label(r, "Name", names[i], 18, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(200f, rowHeight), bold: true);
            rows[i] = new RecordRow
            {
                Best = Cell(r, "Best", 250f, rowHeight),
                Medal = Cell(r, "Medal", 350f, rowHeight),
                Tries = Cell(r, "Tries", 450f, rowHeight),
            };
        }

        return rows;
    }

    /// <summary>
    /// Here x is the wanted centre, but the label is placed by its left edge, so half its width of
    /// 90 is taken off: 250 gives a box from 205 to 295.
    /// </summary>
    private static Text Cell(Transform row, string name, float x, float height) =>
        UiKit.Label(row, name, "", 18, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Left, new Vector2(x - 45f, 0f), new Vector2(90f, height), bold: true);

    /// <summary>
    /// The invariant culture keeps object names such as \"CourseRow0\" the same whatever language
    /// the player's system uses.
    /// </summary>
    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
