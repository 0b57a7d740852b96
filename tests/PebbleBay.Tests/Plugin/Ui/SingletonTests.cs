/*
 * Covers singleton lookup and creation, duplicates of a scene singleton, the frame by frame course
 * of FlashImage and the version label. Each test owns a TestHost and moves time only by stepping
 * it, while a log capture counts warnings and errors. The flash tests get their objects from
 * Flasher, which leaves the flash disabled, so a run begins when the test sets Enabled.
 */
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ui;

public class SingletonTests
{
    /// <summary>
    /// The expected alphas are multiples of flash speed times this frame length, so changing it
    /// changes them too.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void Two_reads_with_none_in_the_scene_make_one_on_a_new_root_object_with_one_warning()
    {
        using var t = new TestHost();
        using var log = Log.Capture();

        var first = Probe.Instance;
        // The second read has to find the object made by the first; making another would add a
        // second warning to the list checked below.
        var second = Probe.Instance;

        Assert.Same(first, second);
        Assert.Null(first.Transform.Parent);
        Assert.Equal("New Object", first.Name);
        Assert.Equal(["An instance of Probe was needed in the scene, but there is none, so one was created"], log.Warnings);
    }

    [Fact]
    public void The_scenes_own_is_found_and_a_destroyed_one_is_found_or_made_anew()
    {
        using var t = new TestHost();
        var placed = new SceneObject("Parent").AddComponent<Probe>();
        using var log = Log.Capture();

        Assert.Same(placed, Probe.Instance);
        Assert.Empty(log.Warnings);

        placed.SceneObject.Destroy();
        t.Step();
        // The placed instance gave no warning, so the single one counted below belongs to this
        // read, which had to create a replacement.
        var made = Probe.Instance;
        Assert.NotSame(placed, made);
        Assert.False(made.IsDestroyed);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_second_scene_singleton_removes_its_own_object_and_the_first_survives_scene_loads()
    {
        using var t = new TestHost();
        // Each load builds another Keeper, so the second load brings a rival to the surviving
        // first one. One Keeper among the roots at the end shows that the rival's whole object
        // went, not just its component.
        t.Host.Scenes.Register(0, new DelegateScene("level", _ => new SceneObject("Keeper").AddComponent<MySceneSingleton>()));
        t.Host.Scenes.Load(0);
        t.Step();
        var first = MySceneSingleton.Instance;
        Assert.NotNull(first);

        t.Host.Scenes.Load(0);
        t.Steps(2);

        Assert.Same(first, MySceneSingleton.Instance);
        Assert.False(first.IsDestroyed);
        var keepers = new List<string>();
        foreach (var root in t.Host.Roots)
        {
            keepers.Add(root.Name);
        }

        Assert.Equal(["Keeper"], keepers);
    }

    [Fact]
    public void A_flash_shows_alpha_before_moving_it_holds_at_full_once_and_hides_the_image_at_the_end()
    {
        using var t = new TestHost();
        var (flash, image) = Flasher(t, cycles: 1, speed: 5f);

        flash.Enabled = true;
        // Read before any step, so the first entry is the alpha that enabling sets at once.
        var seen = new List<float> { image.Color.A };
        for (var i = 0; i < 4; i++)
        {
            t.Step(Frame);
            seen.Add(image.Color.A);
        }

        // Speed 5 over a 0.1 s frame moves alpha by 0.5. Half shows for two frames on the way up,
        // full for one, then half again on the way down; the fifth step hides the image.
        Assert.Equal([0f, 0.5f, 0.5f, 1f, 0.5f], seen);
        Assert.True(image.SceneObject.ActiveSelf);
        t.Step(Frame);
        Assert.False(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_flash_cycles_show_and_hide_the_image_within_the_same_frame()
    {
        using var t = new TestHost();
        var (flash, image) = Flasher(t, cycles: 0, speed: 0.5f);
        var seen = image.SceneObject.AddComponent<Recorder>();
        // Emptied so that only callbacks caused by enabling the flash are compared.
        seen.Journal.Clear();

        flash.Enabled = true;

        // The filter keeps just the enable and disable entries; other callbacks the recorder may
        // note do not matter here.
        Assert.Equal(["Img:enable", "Img:disable"], seen.Journal.Where(j => j.EndsWith("able", StringComparison.Ordinal)));
        Assert.False(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabling_a_flashing_image_again_restarts_it_from_alpha_0_with_one_run()
    {
        using var t = new TestHost();
        var (flash, image) = Flasher(t, cycles: 2, speed: 2f);
        flash.Enabled = true;
        t.Steps(4, Frame);
        // At speed 2 a frame adds 0.2, so alpha is well up by now and the return to 0 below can be
        // told from a run that merely went on.
        Assert.True(image.Color.A > 0.5f);

        flash.Enabled = false;
        flash.Enabled = true;
        Assert.Equal(0f, image.Color.A);
        t.Step(Frame);

        Assert.Equal(0.2f, image.Color.A, 1e-5f);
        // If disabling had left the first run alive, two sequences would be counted here.
        Assert.Equal(1, t.Host.Sequences.Count);
    }

    [Fact]
    public void A_flash_without_an_image_logs_it()
    {
        using var t = new TestHost();
        using var log = Log.Capture();

        // Only the cycle count is set, so flasher stays null and the error comes as soon as the
        // component is added.
        new SceneObject("Flash").AddComponent<FlashImage>(f => f.flashCycles = 2);

        Assert.Equal(["FlashImage: flasher is null"], log.Errors);
    }

    [Fact]
    public void The_version_text_reads_as_the_build_gives_it()
    {
        using var t = new TestHost();
        var canvas = UiKit.Canvas("Canvas").Transform;
        var label = UiKit.Label(canvas, "Version", "?", 14, TextAnchor.MiddleLeft, Color.White);

        label.SceneObject.AddComponent<VersionNbr>();

        Assert.Equal("VER: " + t.Host.App.Version, label.Value);
        // In a semantic version a plus sign starts the build metadata, which must not reach the
        // label.
        Assert.DoesNotContain("+", label.Value, StringComparison.Ordinal);
    }

    // Stepped once first so the flash sees a whole frame's time from its first step.
    private static (FlashImage Flash, Image Image) Flasher(TestHost t, int cycles, float speed)
    {
        var canvas = UiKit.Canvas("Canvas").Transform;
        var node = UiKit.Node(canvas, "Img");
        var image = UiKit.Image(node, new Color(0.9f, 0.2f, 0.2f, 1f));
        // The image starts hidden, so a test can see the flash show it.
        node.SetActive(false);
        var flash = new SceneObject("Flash").AddComponent<FlashImage>(f =>
        {
            f.flasher = image;
            f.flashCycles = cycles;
            f.flashSpeed = speed;
            // Disabled while being configured, so that no run starts before the test asks for one.
            f.Enabled = false;
        });
        t.Step(Frame);
        return (flash, image);
    }

    /// <summary>A singleton of the tests' own, so no other test's instance is found.</summary>
    private sealed class Probe : Singleton<Probe>
    {
    }
}
