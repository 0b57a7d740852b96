using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;
using PebbleBay.Platform;

namespace PebbleBay.Game.Screens;

/// <summary>
/// The main menu: its first showing with the age gate or the ad start-up before it, its view over the bay,
/// the store links and the more-games carousel.
/// </summary>
public sealed class MainMenuPresenter(canvas_handler ch)
{
    // The parts of the main camera that hold its pose, by path from the rig: the rig itself (null), its pivot and the lens.
    private static readonly string?[] MenuViewParts =
        [null, canvas_handler.OrbitPivotName, $"{canvas_handler.OrbitPivotName}/{canvas_handler.MainLensName}"];

    private readonly Vector3[] menuViewPositions = new Vector3[MenuViewParts.Length];
    private readonly Quaternion[] menuViewRotations = new Quaternion[MenuViewParts.Length];
    private bool menuViewKept;

    /// <summary>The age gate or the consent form is up: they take the keys, the back key included.</summary>
    public static bool PrivacyStepShown =>
        MenuAgeVerification.Instance is { IsShown: true } || ConsentForm.Instance is { IsShown: true };

    /// <summary>
    /// The first frame's ad step: without a stored age the age gate asks first (and the rate-me prompt keeps
    /// its state); with one, the consent form where it applies, then the ad service.
    /// </summary>
    public void StartAdsWhenAgeKnown()
    {
        if (!PluginInterface.AgeVerification.HasSelectedAge)
        {
            MenuAgeVerification.Instance?.Show();
            return;
        }

        ConsentForm.OfferIfRequired();
        PluginInterface.AdsInstance.Create();
        ch.ratemePannel?.SetActive(false);
    }

    /// <summary>The menu as the scene opens: over the bay, in the pose the scene gave the main camera.</summary>
    public void Open()
    {
        ch.MainMenuRegion = true;
        KeepMenuView();
        ch.MainMenuPanel?.SetActive(true);
    }

    /// <summary>The main menu's view over the bay again: the chase camera lets the car go until PLAY hands one back.</summary>
    public void ShowMenuView()
    {
        if (!menuViewKept || ch.MainCamera is not { } camera)
        {
            return;
        }

        camera.GetComponent<ChaseCamera>()?.Target = null;
        for (var i = 0; i < MenuViewParts.Length; i++)
        {
            MenuViewPart(i)?.SetLocalPositionAndRotation(menuViewPositions[i], menuViewRotations[i]);
        }
    }

    public void RateUs()
    {
        ch.Click();
        ch.Host.Links.Open(ProductSettings.StoreAddress + "/store/apps/details?id=" + Uri.EscapeDataString(ch.Host.App.Identifier));
    }

    public void MoreGames()
    {
        ch.Click();
        ch.Host.Links.Open(ProductSettings.DeveloperPage);
    }

    public void ShowMoreGames(bool shown)
    {
        ch.Click();
        ch.MoreGamesPanel?.SetActive(shown);
    }

    /// <summary>Keeps the main camera's pose over the bay (the rig, its pivot and the lens) as the scene made it.</summary>
    private void KeepMenuView()
    {
        for (var i = 0; i < MenuViewParts.Length; i++)
        {
            if (MenuViewPart(i) is { } t)
            {
                menuViewPositions[i] = t.LocalPosition;
                menuViewRotations[i] = t.LocalRotation;
            }
        }

        menuViewKept = ch.MainCamera is not null;
    }

    private Transform? MenuViewPart(int index) =>
        MenuViewParts[index] is { } path ? ch.MainCamera?.Transform.Find(path) : ch.MainCamera?.Transform;
}
