namespace PebbleBay.Vehicle;

/// <summary>
/// A one-off effect: plays its particle system each time its object is activated and deactivates the
/// object once the last particle is gone, so the next activation plays it again.
/// </summary>
public sealed class EffectBurst : Behaviour
{
    private ParticleSystem? particles;

    protected override void OnCreate() => particles = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        particles?.Clear();
        particles?.Play();
    }

    protected override void OnFrame()
    {
        if (particles is null || !particles.IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
