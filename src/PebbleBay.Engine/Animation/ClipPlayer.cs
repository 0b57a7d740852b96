namespace PebbleBay.Engine.Animation;

/// <summary>
/// Plays named clips that move parts of its object between poses, such as the wings' "WingsOn" and
/// "WingsOff". A clip starts from wherever its parts stand, so a fold can interrupt an unfold.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public List<Clip> Clips { get; set; } = [];

    private Clip? current;
    private float time;

    /// <summary>The clip that is playing or last played; null before the first.</summary>
    public Clip? Current => current;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => time;

    public Clip? Find(string name)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name)
            {
                return Clips[i];
            }
        }

        return null;
    }

    /// <summary>Starts <paramref name="name"/> from the parts' present poses; an unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            Log.Warning($"ClipPlayer: '{Name}' has no clip \"{name}\".");
            return;
        }

        current = clip;
        time = 0f;
        IsPlaying = true;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            clip.Tracks[i].Begin();
        }

        if (clip.Length <= 0f)
        {
            Apply(1f);
        }
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || current is null)
        {
            return;
        }

        time += Time.DeltaTime;
        Apply(current.Length > 0f ? Math.Clamp(time / current.Length, 0f, 1f) : 1f);
    }

    private void Apply(float t)
    {
        var clip = current!;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            clip.Tracks[i].Sample(t);
        }

        if (t >= 1f)
        {
            IsPlaying = false;
        }
    }
}
