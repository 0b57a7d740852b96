using System.Collections;
using PebbleBay.Engine;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    private static readonly WaitGameSeconds LoadingCoverTime = Wait.Seconds(2f);

    public void MainMenuToGarage()
    {
        MainMenuPanel?.SetActive(false);
        OnClickGarage();
        MainCamera?.SetActive(false);
    }

    public void OnClickGarage()
    {
        Click();
        if (_tutorial is not null && _tutorial.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        MainCamera?.SetActive(false);
        OpenGarage(PlayerToSelect);
    }

    public void OpenGarage(int No)
    {
        LockImg?.SetActive(false);
        GarageObj?.SetActive(true);
        VehicleSelectionPanel?.SetActive(true);
        GamePlay?.SetActive(false);
    }

    public void SelectPlayer()
    {
        Click(0.7f);
        Settings.SetInt(SettingsKeys.PlayerNo, PlayerToSelect);
        Time.TimeScale = 1f;
        AudioSystem.Of(Host).MasterVolume = 1f;
        SetText(PriceTxt, "Player selected.Hit play button");
    }

    public void CloseGarage()
    {
        SelectPlayer();
        VehicleSelectionPanel?.SetActive(false);
        MainCamera?.SetActive(true);
        GarageObj?.SetActive(false);
        if (Player is null)
        {
            StartSequence(PlayStep());
            return;
        }

        GamePlay?.SetActive(true);
    }

    public void GarageToMainMenu()
    {
        MainCamera?.SetActive(true);
        MainMenuPanel?.SetActive(true);
        VehicleSelectionPanel?.SetActive(false);
        GarageObj?.SetActive(false);
    }

    public void Play() => StartSequence(PlayStep());

    /// <summary>From the main menu into play behind the loading cover.</summary>
    private IEnumerator PlayStep()
    {
        Click();
        MainMenuPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        yield return LoadingCoverTime;
        LoadingPanel?.SetActive(false);
        GamePlay?.SetActive(true);
        MainMenuRegion = false;
    }
}
