namespace PebbleBay.Game.Courses;

/// <summary>The course screens' widgets as the scene builds them: the HUD clock, the result window, the Courses and Records panels.</summary>
public sealed class CourseWidgets
{
    // On the driving HUD while a course runs.
    public SceneObject? Clock;
    public Text? ClockSeconds;
    public Text? ClockTenths;
    public Text? RingCount;

    /// <summary>Turns to point at the next ring, up for straight ahead.</summary>
    public RectTransform? Arrow;

    // The result window.
    public SceneObject? ResultWindow;
    public Text? ResultTitle;
    public Text? ResultStatus;
    public Text? ResultTime;
    public Text? ResultBest;
    public Text? ResultMedal;

    // The main menu's panels.
    public SceneObject? CoursesPanel;
    public RecordRow[] CourseRows = [];
    public SceneObject? RecordsPanel;
    public RecordRow[] RideRecords = [];
    public RecordRow[] CourseRecords = [];
}

/// <summary>One line of a records list: the best, its medal and the tries.</summary>
public sealed class RecordRow
{
    public Text? Best;
    public Text? Medal;
    public Text? Tries;
}
