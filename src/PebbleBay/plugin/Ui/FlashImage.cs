using System.Collections;

namespace PebbleBay.Plugin.Ui;

/// <summary>Pulses an image <see cref="flashCycles"/> times each time it is enabled, then hides it.</summary>
public sealed class FlashImage : Behaviour
{
    public Image? flasher;

    /// <summary>Alpha change per second.</summary>
    public float flashSpeed = 0.5f;

    public int flashCycles;

    /// <summary>Each enable restarts from alpha 0, dropping a run still in progress.</summary>
    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(FlashIt());
    }

    public IEnumerator FlashIt()
    {
        if (flasher is not { IsDestroyed: false } image)
        {
            Log.Error("FlashImage: flasher is null");
            yield break;
        }

        var lerp = 0f;
        image.SceneObject.SetActive(true);
        for (var cycle = 0; cycle < flashCycles; cycle++)
        {
            while (lerp < 1f)
            {
                image.Color = image.Color with { A = lerp };
                lerp = Math.Clamp(lerp + (Time.FrameDeltaTime * flashSpeed), 0f, 1f);
                yield return Wait.EndOfFrame;
            }

            yield return Wait.EndOfFrame;
            while (lerp > 0f)
            {
                image.Color = image.Color with { A = lerp };
                lerp = Math.Clamp(lerp - (Time.FrameDeltaTime * flashSpeed), 0f, 1f);
                yield return Wait.EndOfFrame;
            }
        }

        image.SceneObject.SetActive(false);
    }
}
