using PebbleBay.Game.Courses;
using PebbleBay.Game.Records;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private CoursesPresenter? courses;
    private RecordsPresenter? records;
    private RecordBook? recordBook;

    /// <summary>The sky-ring courses, in the order the panels list them; set by the scene.</summary>
    public SkyCourse[] SkyCourses = [];

    /// <summary>The rings of each course in the world, one view per course in <see cref="SkyCourses"/>' order.</summary>
    public CourseView[] CourseViews = [];

    /// <summary>Par time of each ride in whole seconds, by ride number; set by the scene.</summary>
    public int[] RidePars = [];

    public CourseWidgets CourseScreens = new();

    /// <summary>The taxi call's line with the ride's best, and the result window's best and medal rows.</summary>
    public Text? OfferBestText;
    public Text? RideBestText;
    public Text? RideMedalText;

    /// <summary>Best times and tries of every ride and course.</summary>
    public RecordBook Records => recordBook ??= new RecordBook(Settings);

    public CoursesPresenter Courses => courses ??= new CoursesPresenter(this);

    public RecordsPresenter RecordsScreen => records ??= new RecordsPresenter(this);

    public int RideParMilliseconds(int ride) => (uint)ride < (uint)RidePars.Length ? RidePars[ride] * 1000 : 0;

    public void OpenCourses() => Courses.ShowPanel(true);

    public void CloseCourses() => Courses.ShowPanel(false);

    public void FlyCourse(int index) => Courses.PlayFromMenu(index);

    public void CourseContinue() => Courses.Continue();

    public void CourseAgain() => Courses.Again();

    public void OpenRecords() => RecordsScreen.Show(true);

    public void CloseRecords() => RecordsScreen.Show(false);
}
