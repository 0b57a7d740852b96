using System.Numerics;

namespace PebbleBay.Content.City.Soundscape;

/// <summary>
/// Calls now and then from around a set of spots: gulls over the water, birds in a park. Each call comes
/// from a spot drawn from the run's random draws, at a pitch of its own, and may move as it sounds (a
/// gull flying past), so its pitch shifts as it goes by.
/// </summary>
public sealed class AmbientCalls : Behaviour
{
    // The soundscape's own stream of the run's draws, so its calls do not change what else comes.
    private const string Draws = "soundscape";

    public AudioClip[] Clips = [];
    public Vector3[] Spots = [];

    /// <summary>Calls come from within this many units of a spot.</summary>
    public float Scatter = 10f;

    public float MinGap = 2f;
    public float MaxGap = 6f;
    public float MinPitch = 0.9f;
    public float MaxPitch = 1.15f;

    /// <summary>Top speed of a caller moving as it calls, units a second; 0 keeps it still.</summary>
    public float FlightSpeed;

    public float Volume = 0.6f;
    public float MinDistance = 10f;
    public float MaxDistance = 120f;

    private AudioSource[] voices = [];
    private Vector3[] flights = [];
    private int next;
    private float wait;

    public IReadOnlyList<AudioSource> Voices => voices;

    protected override void OnCreate()
    {
        // Three callers are enough for overlapping cries; each keeps its own place and flight.
        voices = new AudioSource[3];
        flights = new Vector3[voices.Length];
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new SceneObject("Caller", Transform).AddComponent<AudioSource>(s =>
            {
                s.Group = AudioGroup.Ambience;
                s.Spatial = true;
                s.MinDistance = MinDistance;
                s.MaxDistance = MaxDistance;
            });
        }

        wait = MinGap;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < voices.Length; i++)
        {
            if (flights[i] != Vector3.Zero)
            {
                voices[i].Transform.Position += flights[i] * dt;
            }
        }

        wait -= dt;
        if (wait > 0f || Clips.Length == 0 || Spots.Length == 0)
        {
            return;
        }

        var random = Host.Services.Get<RandomSource>().Stream(Draws);
        wait = MinGap + ((MaxGap - MinGap) * random.NextSingle());
        var caller = next;
        var voice = voices[caller];
        next = (next + 1) % voices.Length;
        var spot = Spots[random.Next(Spots.Length)];
        var angle = random.NextSingle() * MathF.Tau;
        var reach = Scatter * MathF.Sqrt(random.NextSingle());
        voice.Transform.Position = spot + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
        var heading = random.NextSingle() * MathF.Tau;
        flights[caller] = FlightSpeed * (0.6f + (0.4f * random.NextSingle())) * new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
        voice.Pitch = MinPitch + ((MaxPitch - MinPitch) * random.NextSingle());
        voice.Volume = Volume;
        voice.PlayOneShot(Clips[random.Next(Clips.Length)]);
    }
}
