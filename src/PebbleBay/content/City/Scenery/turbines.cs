namespace PebbleBay.Content.City.Scenery;

// The scene knows this behaviour by its designer's all-lower-case name.
#pragma warning disable CS8981
/// <summary>Fades a pair of exhaust particle systems and an engine sound in while firing and out after.</summary>
public sealed class turbines : Behaviour
#pragma warning restore CS8981
{
    public Color tcol = Color.White;
    public ParticleSystem? l;
    public ParticleSystem? r;
    public float col;
    public float speed;
    public bool fire;
    public AudioSource? audi;
    public float nitro;

    /// <summary>Scene event: firing starts or stops, and both exhausts are switched on.</summary>
    public void starto()
    {
        fire = !fire;
        l?.SceneObject.SetActive(true);
        r?.SceneObject.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        if (r is null)
        {
            Log.Warning($"turbines: '{Name}' has no right exhaust r; only the sound fades.");
        }
    }

    /// <summary>The level steps past its bound on the last frame and stops there.</summary>
    protected override void OnFrame()
    {
        var step = Time.DeltaTime * speed;
        if (fire)
        {
            if (col < 1f)
            {
                col += step;
            }
        }
        else if (col > 0f)
        {
            col -= step;
        }

        r?.StartColor = tcol;
        l?.StartColor = tcol;
        tcol = tcol.WithAlpha(col);
        audi?.Volume = col - nitro;
    }
}
