using System.Globalization;
using System.Numerics;
using PebbleBay.Game.Records;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Courses;

/// <summary>
/// The sky-ring courses in play: the gates offered as markers while no ride is on, the start as the car passes
/// one, the rings and the clock while it runs, and the result window with the best and the medal. The run
/// itself is <see cref="Run"/>'s; this watches the car once a frame and shows what the run says.
/// </summary>
public sealed class CoursesPresenter
{
    /// <summary>A move longer than this in one frame is the car put back somewhere, not flown.</summary>
    public const float TeleportStep = 20f;

    public const string Drowned = "You Drowned";
    public const string CleanTitle = "Course Complete";

    /// <summary>The instruction banner's badge for the courses' messages.</summary>
    public const string Badge = "RINGS";

    /// <summary>A car this near a gate, heading for it, hears which course it starts.</summary>
    public const float AnnounceDistance = 60f;

    private static readonly string[] TenthsTexts = [".0", ".1", ".2", ".3", ".4", ".5", ".6", ".7", ".8", ".9"];

    private readonly canvas_handler ch;
    private readonly string[] secondsTexts = new string[(int)CourseRun.TimeLimit + 2];
    private Vector3 last;
    private bool hasLast;
    private bool? gatesShown;
    private int shownTenths = -1;
    private SkyCourse? announced;

    public CoursesPresenter(canvas_handler ch)
    {
        this.ch = ch;
        Run.Started += OnStarted;
        Run.RingChanged += OnRingChanged;
        Run.Ended += OnEnded;
    }

    public CourseRun Run { get; } = new();

    /// <summary>The last course's result while its window shows.</summary>
    public CourseResult? Result { get; private set; }

    private CourseWidgets W => ch.CourseScreens;

    /// <summary>A course runs or its result shows: no taxi call comes meanwhile.</summary>
    public bool Busy => Run.IsRunning || IsActive(W.ResultWindow);

    /// <summary>The gates stand as markers only in free play: never during a ride, its offer or its result.</summary>
    public bool Offered =>
        !Busy && !ch.MainMenuRegion && ch.Player is not null && ch.Session.Ride.Stage is Session.RideStage.None or Session.RideStage.Offered;

    /// <summary>Once a frame: the gates shown or not, then the car's move tested against the gates or the rings.</summary>
    public void Step()
    {
        var offered = Offered;
        if (gatesShown != offered && !Run.IsRunning)
        {
            gatesShown = offered;
            for (var i = 0; i < ch.CourseViews.Length; i++)
            {
                ch.CourseViews[i].ShowGate(offered);
            }
        }

        if (ch.Player is not { IsDestroyed: false } car)
        {
            hasLast = false;
            return;
        }

        var at = car.Transform.Position;
        if (!hasLast || Vector3.DistanceSquared(at, last) > TeleportStep * TeleportStep)
        {
            (last, hasLast) = (at, true);
            return;
        }

        if (Run.IsRunning)
        {
            Run.Advance(last, at, ch.Time.DeltaTime);
            ShowClock();
            if (Run.Course is { } course && W.Arrow is { } arrow)
            {
                arrow.Transform.Rotation = Euler.ToRotation(0f, 0f, PointerArrow.ArrowAngle(car.Transform.Forward, at, course.Rings[Run.Next]));
            }
        }
        else if (offered)
        {
            StartOnGate(last, at);
            Announce(at, car.Transform.Forward);
        }

        last = at;
    }

    /// <summary>
    /// A replay's start: the course run before and its result window go without an end, then
    /// <paramref name="course"/>, if any, starts afresh as at its gate, watched from where the car stands now.
    /// </summary>
    public void StartOver(SkyCourse? course)
    {
        Run.Abandon();
        Result = null;
        W.ResultWindow?.SetActive(false);
        W.Clock?.SetActive(false);
        gatesShown = null;
        announced = null;
        if (course is not null)
        {
            Run.Start(course);
        }

        hasLast = ch.Player is { IsDestroyed: false };
        last = ch.Player is { IsDestroyed: false } car ? car.Transform.Position : default;
    }

    /// <summary>From the Courses panel: into play with the car on the road before the gate of course <paramref name="index"/>.</summary>
    public void PlayFromMenu(int index)
    {
        if ((uint)index >= (uint)ch.SkyCourses.Length || ch.position_to_creat is not { } spawn)
        {
            return;
        }

        var (position, rotation) = ch.SkyCourses[index].StartPose();
        spawn.SetPositionAndRotation(position, rotation);
        W.CoursesPanel?.SetActive(false);
        ch.Play();
    }

    /// <summary>The result window's CONTINUE: back to free play with the gates out again.</summary>
    public void Continue()
    {
        ch.Click();
        Result = null;
        W.ResultWindow?.SetActive(false);
        ch.GamePlay?.SetActive(true);
        ch.GarageBtn?.SetActive(true);
        gatesShown = null;
    }

    /// <summary>The result window's FLY AGAIN: the car back on the road before the same gate, at rest, wings folded.</summary>
    public void Again()
    {
        var course = Result?.Course;
        Continue();
        if (course is null || ch.Player is not { } car)
        {
            return;
        }

        if (ch.CS is { IsFly: true })
        {
            ch.Fly();
        }

        var (position, rotation) = course.StartPose();
        car.Transform.SetPositionAndRotation(position, rotation);
        Hud.Respawn.StopMotion(car);
        hasLast = false;
    }

    public void ShowPanel(bool shown)
    {
        ch.Click();
        if (shown)
        {
            FillRows(W.CourseRows);
        }

        W.CoursesPanel?.SetActive(shown);
    }

    /// <summary>The best, medal and tries of each course into <paramref name="rows"/>, in course order.</summary>
    public void FillRows(RecordRow[] rows)
    {
        for (var i = 0; i < rows.Length && i < ch.SkyCourses.Length; i++)
        {
            var course = ch.SkyCourses[i];
            Records.RecordsPresenter.Fill(rows[i], ch.Records, RecordId.Course(course.Id), course.ParMilliseconds, TimeText.Tenths);
        }
    }

    /// <summary>As the car nears a gate heading for it, the banner names the course and its best, once per approach.</summary>
    private void Announce(Vector3 at, Vector3 forward)
    {
        SkyCourse? near = null;
        for (var i = 0; i < ch.SkyCourses.Length; i++)
        {
            var course = ch.SkyCourses[i];
            var to = course.Gate - at;
            if (to.LengthSquared() < AnnounceDistance * AnnounceDistance && Vector3.Dot(to, forward) > 0f && Vector3.Dot(forward, course.Facing(0)) > 0.7f)
            {
                near = course;
            }
        }

        if (near is not null && near != announced)
        {
            var record = Records.RecordsPresenter.OfferLine(ch.Records, RecordId.Course(near.Id), near.ParMilliseconds, TimeText.Tenths, "no best yet");
            ch.Missions.ShowMessage($"{near.Name} ahead: drive through the gate to start ({record})", Badge);
        }

        announced = near;
    }

    private void StartOnGate(Vector3 from, Vector3 to)
    {
        for (var i = 0; i < ch.SkyCourses.Length; i++)
        {
            var course = ch.SkyCourses[i];
            if (RingCrossing.Test(course.Gate, course.Facing(0), from, to, out _) == RingCrossing.Kind.Through)
            {
                if (ch.Session.Ride.Stage == Session.RideStage.Offered)
                {
                    ch.CloseMAssignPanel();
                }

                Run.Start(course);
                return;
            }
        }
    }

    private void OnStarted(SkyCourse course)
    {
        var index = Array.IndexOf(ch.SkyCourses, course);
        for (var i = 0; i < ch.CourseViews.Length; i++)
        {
            ch.CourseViews[i].ShowGate(false);
        }

        gatesShown = false;
        ch.GarageBtn?.SetActive(false);
        W.Clock?.SetActive(true);
        shownTenths = -1;
        ShowClock();
        ch.Missions.ShowMessage($"{course.Name}: fly through the {course.Rings.Length - 1} rings!", Badge);
        Log.Info($"Course started: {course.Id} (course {index.ToString(CultureInfo.InvariantCulture)}).");
        ch.Replays.Begin(Replays.ReplayKind.Course, index);
    }

    private void OnRingChanged(int ring, RingState state)
    {
        if (Run.Course is not { } course || Array.IndexOf(ch.SkyCourses, course) is not (>= 0 and var index) || index >= ch.CourseViews.Length)
        {
            return;
        }

        ch.CourseViews[index].Show(ring, state);
        if (ring > 0 && state == RingState.Passed)
        {
            ch.Source?.PlayOneShot(ch.PickupAudio, 0.8f);
        }

        if (state == RingState.Next)
        {
            SetText(W.RingCount, $"RING {ring}/{course.Rings.Length - 1}");
        }
    }

    private void OnEnded(CourseResult result)
    {
        W.Clock?.SetActive(false);
        var course = result.Course;
        var record = ch.Records.Finish(RecordId.Course(course.Id), result.Milliseconds, result.Clean, course.ParMilliseconds);
        Log.Info($"Course ended: {course.Id}, {(result.Finished ? "finished" : result.Reason)} in {TimeText.Tenths(result.Milliseconds)}, {result.Missed} missed.");
        Result = result;
        ch.GamePlay?.SetActive(false);
        var status = !result.Finished ? result.Reason : result.Clean ? CleanTitle : result.Missed == 1 ? "1 ring missed" : $"{result.Missed} rings missed";
        ch.Replays.End(result.Clean, status);
        SetText(W.ResultTitle, course.Name.ToUpperInvariant());
        SetText(W.ResultStatus, status);
        W.ResultStatus?.Color = result.Clean ? CourseView.PassedColour : CourseView.MissedColour;
        SetText(W.ResultTime, TimeText.Tenths(result.Milliseconds));
        SetText(W.ResultBest, Records.RecordsPresenter.BestLine(record, TimeText.Tenths));
        SetText(W.ResultMedal, Medals.Shown(record.Medal));
        W.ResultMedal?.Color = Medals.Colour(record.Medal);
        W.ResultWindow?.SetActive(true);
    }

    /// <summary>The HUD clock, written only when its tenth changes and from kept texts, so a running clock allocates nothing.</summary>
    private void ShowClock()
    {
        var tenths = (int)(Run.Elapsed * 10f);
        if (tenths == shownTenths)
        {
            return;
        }

        var seconds = Math.Min(tenths / 10, secondsTexts.Length - 1);
        if (seconds != shownTenths / 10 || shownTenths < 0)
        {
            SetText(W.ClockSeconds, secondsTexts[seconds] ??= TimeText.Clock(seconds));
        }

        SetText(W.ClockTenths, TenthsTexts[tenths % 10]);
        shownTenths = tenths;
    }
}
