/*
 * Checks the passengers' looks, their walking, sitting and falling poses, their fit inside the
 * cars and the memory their animation uses. The pose tests set a flag on a person's animator, step
 * the host and then measure bone positions in the world. The car tests run on flat ground, where
 * the cars' own drivers and seated passengers are animated along with the physics. Measurements
 * start only after enough frames for the fades between poses to settle.
 */
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.People;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;
using Folks = PebbleBay.Content.People.People;

namespace PebbleBay.Tests.People;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from disturbing
/// each other's allocation measurements.
/// </summary>
[Collection(AllocationCounts.Name)]
public class PeopleTests
{
    [Fact]
    public void The_fifteen_passengers_each_differ_from_every_other_in_at_least_two_visible_ways()
    {
        var looks = Enumerable.Range(0, 15).Select(Folks.Passenger).ToArray();
        for (var a = 0; a < looks.Length; a++)
        {
            for (var b = a + 1; b < looks.Length; b++)
            {
                var (p, q) = (looks[a], looks[b]);
                // Six traits count, each once: hair of another style and another colour is still a
                // single difference. Height and build must differ by more than a small margin, so
                // that a difference too slight to see doesn't count.
                var differences = new[]
                {
                    p.Shirt != q.Shirt, p.Trousers != q.Trousers, p.Skin != q.Skin, p.Hair != q.Hair || p.HairColor != q.HairColor,
                    MathF.Abs(p.Height - q.Height) > 0.05f, MathF.Abs(p.Build - q.Build) > 0.08f,
                }.Count(d => d);
                Assert.True(differences >= 2, $"passengers {a} and {b} look alike");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void A_walk_at_two_units_a_second_keeps_planted_feet_still_alternates_the_legs_and_swings_the_arms(int missionNo)
    {
        using var t = new TestHost();
        var person = PersonTemplates.Passenger(missionNo).Instantiate(Vector3.Zero, Quaternion.Identity);
        var look = Folks.Passenger(missionNo);
        person.GetComponent<Animator>()!.SetBool(PersonAnimation.Walk, true);
        var feet = new[] { person.Transform.FindDeep(Bones.FootRight)!, person.Transform.FindDeep(Bones.FootLeft)! };
        var hand = person.Transform.FindDeep(Bones.HandRight)!;
        var hips = person.Transform.FindDeep(Bones.Hips)!;
        var last = new Vector3[2];
        var worstSlide = 0f;
        var planted = new int[2];
        var leadChanges = 0;
        var lead = 0f;
        float handMin = float.MaxValue, handMax = float.MinValue;
        for (var frame = 0; frame < 240; frame++)
        {
            // The test moves the person itself, at the speed the walk clip is made for. A planted
            // foot stands still in the world only if the clip moves it backwards under the body at
            // that same speed.
            person.Transform.Position += new Vector3(0f, 0f, PersonClips.WalkSpeed * TestHost.Frame);
            t.Step();
            for (var f = 0; f < 2; f++)
            {
                var at = feet[f].Position;
                // On the ground: within 2 mm of the ankle's standing height, this frame and the last.
                if (frame > 60 && MathF.Abs(at.Y - look.Ankle) < 0.002f && MathF.Abs(last[f].Y - look.Ankle) < 0.002f)
                {
                    planted[f]++;
                    // The horizontal distance since the last frame, divided by the frame time,
                    // gives a speed: at 60 frames a second, a slip of 0.002 units in one frame is
                    // 0.12 units per second, the limit checked below.
                    var slide = new Vector2(at.X - last[f].X, at.Z - last[f].Z).Length() / TestHost.Frame;
                    worstSlide = MathF.Max(worstSlide, slide);
                }

                last[f] = at;
            }

            // The first 61 frames are left out while the walk fades in, which leaves 179 frames,
            // about three seconds.
            if (frame > 60)
            {
                var now = feet[0].Position.Z - feet[1].Position.Z;
                // The sign tells which foot is ahead, positive for the right one. The test for a
                // lead of 0 keeps the first measured frame from counting as a change.
                leadChanges += MathF.Sign(now) != MathF.Sign(lead) && lead != 0f ? 1 : 0;
                lead = now;
                // Measured against the hips, so that the forward movement of the whole body
                // doesn't pass for arm swing.
                var swing = hand.Position.Z - hips.Position.Z;
                handMin = MathF.Min(handMin, swing);
                handMax = MathF.Max(handMax, swing);
            }
        }

        // Without this check, feet that never touch the ground would pass the slide test with a
        // worst slide of 0.
        Assert.True(planted[0] > 20 && planted[1] > 20, $"feet planted {planted[0]} and {planted[1]} frames");
        Assert.True(worstSlide < 0.12f, $"a planted foot slid at {worstSlide:0.00} units per second");
        Assert.True(leadChanges >= 4, $"the legs changed lead {leadChanges} times in three seconds");
        Assert.True(handMax - handMin > 0.12f, $"the arm swings only {handMax - handMin:0.00}");
    }

    [Fact]
    public void Sit_lowers_the_hips_to_the_knees_with_the_thighs_level_and_the_shins_down()
    {
        using var t = new TestHost();
        var person = PersonTemplates.Passenger(2).Instantiate(Vector3.Zero, Quaternion.Identity);
        var look = Folks.Passenger(2);
        person.GetComponent<Animator>()!.SetBool(PersonAnimation.Sit, true);
        t.Steps(60);

        var hip = person.Transform.FindDeep(Bones.ThighLeft)!.Position;
        var knee = person.Transform.FindDeep(Bones.ShinLeft)!.Position;
        var ankle = person.Transform.FindDeep(Bones.FootLeft)!.Position;
        Assert.Equal(PersonClips.SeatedHips(look).Y, person.Transform.FindDeep(Bones.Hips)!.Position.Y, 3);
        // A level thigh has the knee at hip height and nearly a full thigh length in front of it;
        // the second condition rules out a leg folded sideways or under the body.
        Assert.True(MathF.Abs(knee.Y - hip.Y) < 0.03f && knee.Z - hip.Z > look.Thigh * 0.95f, $"thigh {hip} -> {knee}");
        Assert.True(MathF.Abs(ankle.Z - knee.Z) < 0.03f && ankle.Y < knee.Y, $"shin {knee} -> {ankle}");
    }

    [Fact]
    public void Dead_drops_the_figure_onto_the_ground_and_it_stays_there()
    {
        using var t = new TestHost();
        var person = PersonTemplates.Passenger(7).Instantiate(Vector3.Zero, Quaternion.Identity);
        person.GetComponent<Animator>()!.SetBool(PersonAnimation.Dead, true);
        t.Steps(120);
        var head = person.Transform.FindDeep(Bones.Head)!;
        Assert.True(head.Position.Y < 0.35f, $"the head is still at {head.Position.Y:0.00}");
        Assert.True(person.Transform.FindDeep(Bones.Hips)!.Position.Y < 0.25f);
        var lying = head.Position;
        // Another 120 frames show that the fall ends in a held pose and doesn't start again or
        // drift.
        t.Steps(120);
        Assert.True(Vector3.Distance(lying, head.Position) < 1e-3f);
    }

    [Fact]
    public void Every_car_of_the_roster_seats_a_driver_and_fifteen_hidden_passengers_under_its_roof()
    {
        using var ground = new FlatGround();
        for (var no = 0; no < CarRoster.Count; no++)
        {
            var car = CarRoster.Templates[no].Instantiate(new Vector3(no * 8f, 0.05f, 0f), Quaternion.Identity);
            var switcher = car.GetComponent<ControlsSwitcher>()!;
            Assert.Equal(Folks.PassengerCount, switcher.PassangerSitting.Count);
            // Car and passenger share the index, so each car is tried with a different passenger;
            // this needs a roster no longer than the passenger list.
            switcher.PassangerSitting[no].SetActive(true);
            // Lets the car settle on its wheels and the animators reach the sitting state before
            // anything is measured.
            ground.Step(20);

            var roof = CarRoster.Looks[no].Frame.CabinCentre.Y + (CarRoster.Looks[no].Frame.CabinSize.Y * 0.5f);
            var driver = car.Transform.FindDeep("Driver")!;
            foreach (var seated in new[] { driver, switcher.PassangerSitting[no].Transform })
            {
                Assert.Equal("Sit", seated.SceneObject.GetComponent<Animator>()!.CurrentStateName);
                var head = seated.FindDeep(Bones.Head)!;
                // Taken in the car's own space, as the roof height is, so the car's place and any
                // tilt on its suspension don't matter. The head's top is put at 0.14 above its
                // bone, scaled with the figure.
                var top = car.Transform.InverseTransformPoint(head.Position).Y + (head.LossyScale.Y * 0.14f);
                Assert.True(top < roof, $"car {no}: the head of {seated.SceneObject.Name} reaches {top:0.00}, the roof is at {roof:0.00}");
            }

            Assert.NotNull(driver.SceneObject.GetComponent<CarDriverHandler>()!.SteeringWheel);
            car.DestroyNow();
        }
    }

    [Fact]
    public void Walking_stopping_sitting_and_steering_people_allocate_nothing_once_warmed_up()
    {
        using var ground = new FlatGround();
        var car = CarTemplates.Car0.Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        car.GetComponent<ControlsSwitcher>()!.PassangerSitting[4].SetActive(true);
        var walker = PersonTemplates.Passenger(4).Instantiate(new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>()!;
        ground.Host.Input.GamepadConnected = true;

        // Each beat lasts 40 frames and four make a round of 160: standing, walking with the wheel
        // to one side, walking with it to the other, sitting. A run of 320 frames covers two
        // rounds, so the change from sitting back to standing is included.
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Every state and every fade between them, and the wheel turning both ways and back.
                var beat = f / 40 % 4;
                walker.SetBool(PersonAnimation.Walk, beat is 1 or 2);
                walker.SetBool(PersonAnimation.Sit, beat == 3);
                ground.Host.Input.SetGamepadAxis(Engine.Input.GamepadAxis.LeftX, beat switch { 1 => 1f, 2 => -1f, _ => 0f });
                ground.Step();
            }
        }

        // The first run takes the one-time costs, such as compiling methods and filling caches;
        // the second repeats exactly the same frames under measurement.
        Run(320);
        // Set up before the first reading, so that its own allocations aren't counted. The counter
        // covers only the current thread.
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(320);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
