namespace PebbleBay.Vehicle;

public sealed partial class ControlsSwitcher
{
    public const string WingsOnClip = "WingsOn";
    public const string WingsOffClip = "WingsOff";

    /// <summary>Seconds from the start of the unfold until the wing shadow and colliders come on.</summary>
    public const float WingsOutDelay = 1f;

    private Action? shadowWingsOn;

    private Action ShadowWingsOnCall => shadowWingsOn ??= ShadowWingsOn;

    /// <summary>The fly button: toggles the wish to fly and unfolds or folds the wings.</summary>
    public void Fly()
    {
        if (IsFly)
        {
            IsFly = false;
            anim?.Play(WingsOffClip);
            CancelCall(nameof(ShadowWingsOn));
            ShadowWingsOff();
        }
        else
        {
            IsFly = true;
            anim?.Play(WingsOnClip);
            CancelCall(nameof(ShadowWingsOn));
            CallLater(nameof(ShadowWingsOn), WingsOutDelay, ShadowWingsOnCall);
        }
    }

    /// <summary>Shows wing variant <paramref name="_curwings"/>; a number outside the list hides them all.</summary>
    public void ChangeWings(int _curwings)
    {
        for (var i = 0; i < Wings.Count; i++)
        {
            var variant = Wings[i];
            if (i == _curwings)
            {
                variant.SetActive(true);
                anim = variant.GetComponent<ClipPlayer>();
            }
            else
            {
                variant.SetActive(false);
            }
        }

        if (IsFly)
        {
            ShadowWingsOff();
            anim?.Play(WingsOnClip);
            CallLater(nameof(ShadowWingsOn), WingsOutDelay, ShadowWingsOnCall);
        }
    }

    public void ShadowWingsOn()
    {
        ShadowWings?.SetActive(true);
        Shadow?.SetActive(false);
        WingsColliders?.SetActive(true);
    }

    public void ShadowWingsOff()
    {
        Shadow?.SetActive(true);
        ShadowWings?.SetActive(false);
        WingsColliders?.SetActive(false);
    }
}
