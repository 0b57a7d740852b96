/*
 * Steps a test host to check two scene behaviours: an exhaust effect that fades in and out as
 * starto is called, and an image colour that changecolor flips. Exhausts builds the turbine scene
 * and runs one frame, after which a test calls starto, steps frames and reads col, the particle
 * colours and the sound volume. The colour test steps no frames and reads the image straight after
 * the call.
 */
using PebbleBay.Content.City.Scenery;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.City.Scenery;

public class TurbinesTests
{
    private sealed class Exhausts : IDisposable
    {
        private readonly TestHost test = new();

        /// <summary>
        /// With withLeft false, Left stays null and the turbines run with the right particle system
        /// alone, as in the stopping test.
        /// </summary>
        public Exhausts(bool withLeft = true)
        {
            var o = new SceneObject("Turbines");
            Right = new SceneObject("Right", o.Transform).AddComponent<ParticleSystem>();
            Right.SceneObject.SetActive(false);
            if (withLeft)
            {
                Left = new SceneObject("Left", o.Transform).AddComponent<ParticleSystem>();
                Left.SceneObject.SetActive(false);
            }

            Sound = o.AddComponent<AudioSource>();
            T = o.AddComponent<turbines>(t =>
            {
                t.l = Left;
                t.r = Right;
                t.audi = Sound;
                t.speed = 2f;
                t.nitro = 0.2f;
            });
            test.Step();
        }

        public turbines T { get; }

        public ParticleSystem Right { get; }

        public ParticleSystem? Left { get; }

        public AudioSource Sound { get; }

        public void Step(int frames = 1) => test.Steps(frames);

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void Firing_at_speed_2_fades_in_within_half_a_second_and_then_holds()
    {
        using var e = new Exhausts();
        e.T.starto();
        Assert.True(e.T.fire);
        Assert.True(e.Right.SceneObject.ActiveSelf);
        Assert.True(e.Left!.SceneObject.ActiveSelf);

        // At speed 2 and 60 frames a second a frame adds 2/60, about 0.033, so col reaches 1 in
        // some 30 frames; 29 and 31 bracket that without hanging on float rounding.
        e.Step(29);
        Assert.True(e.T.col < 1f);
        e.Step(2);
        Assert.True(e.T.col >= 1f);
        Assert.True(e.T.col < 1f + (2f / 60f) + 1e-4f);
        Assert.Equal(0.8f, e.Sound.Volume, 1);

        var top = e.T.col;
        e.Step(30);
        Assert.Equal(top, e.T.col);

        // The colour given to the exhausts carries the level of the frame before.
        Assert.Equal(top, e.Right.StartColor.A, 4);
        Assert.Equal(top, e.Left.StartColor.A, 4);
    }

    [Fact]
    public void Stopping_fades_out_past_zero_and_stops_there()
    {
        using var e = new Exhausts(withLeft: false);
        e.T.starto();
        e.Step(40);
        // The same call that lit the exhausts now puts them out, and 40 frames outlast the fade of
        // about 30.
        e.T.starto();
        Assert.False(e.T.fire);
        e.Step(40);
        Assert.True(e.T.col <= 0f);
        Assert.True(e.T.col > -(2f / 60f) - 1e-4f);
        var bottom = e.T.col;
        e.Step(10);
        Assert.Equal(bottom, e.T.col);
        Assert.Equal(0f, e.Sound.Volume);
    }
}

public class GreenTests
{
    /// <summary>
    /// Half-transparent green counts as anything else: its alpha differs from pure green's, so it
    /// turns green and not white.
    /// </summary>
    public static TheoryData<Color, Color> Toggles => new()
    {
        { Color.Green, Color.White },
        { Color.White, Color.Green },
        { Color.Red, Color.Green },
        { new Color(0f, 1f, 0f, 0.5f), Color.Green },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void changecolor_turns_pure_green_white_and_anything_else_green(Color before, Color after)
    {
        using var t = new TestHost();
        var o = new SceneObject("Light");
        var image = o.AddComponent<Image>(i => i.Color = before);
        o.AddComponent<green>().changecolor();
        Assert.Equal(after, image.Color);
    }
}
