using System.Globalization;

namespace PebbleBay.Vehicle.Wings;

/// <summary>
/// The wing selector of one display car in the garage: shows the chosen variant, steps through the
/// variants and stores the choice under the car's key for the driven car to read.
/// </summary>
public sealed class WingsData : Behaviour
{
    public int CurrentCarNo;
    public List<SceneObject?> Wings = [];
    public Text? WingNoText;
    public Text? WingNameText;

    /// <summary>The display name of each wing variant, by number.</summary>
    public string[] WingNames = [];
    public int CurrentWingNo;

    public int GetWingNo() => CurrentWingNo;

    public void ActiveNextWing()
    {
        if (!HasVariants())
        {
            return;
        }

        SetShown(CurrentWingNo, false);
        CurrentWingNo = CurrentWingNo < Wings.Count - 1 ? CurrentWingNo + 1 : 0;
        StoreAndShow();
    }

    public void ActivePreviousWing()
    {
        if (!HasVariants())
        {
            return;
        }

        SetShown(CurrentWingNo, false);
        CurrentWingNo = CurrentWingNo < 1 ? Wings.Count - 1 : CurrentWingNo - 1;
        StoreAndShow();
    }

    /// <summary>Each time the display car is shown: the stored choice comes back.</summary>
    protected override void OnEnable()
    {
        // A stored number that names no variant reads as the nearest one, as the driven car reads it.
        CurrentWingNo = Settings.Get(CarKeys.CarWings(CurrentCarNo), 0, Wings.Count - 1);

        for (var i = 0; i < Wings.Count; i++)
        {
            Wings[i]?.SetActive(i == CurrentWingNo);
        }

        ShowTexts();
    }

    private bool HasVariants()
    {
        if (Wings.Count > 0)
        {
            // A number set from outside that names no variant steps on from the first one.
            if ((uint)CurrentWingNo >= (uint)Wings.Count)
            {
                CurrentWingNo = 0;
            }

            return true;
        }

        Log.Warning($"WingsData: car {CurrentCarNo} has no wing variants to step through.");
        return false;
    }

    private void StoreAndShow()
    {
        SetShown(CurrentWingNo, true);
        Settings.Set(CarKeys.CarWings(CurrentCarNo), CurrentWingNo);
        ShowTexts();
    }

    private void SetShown(int index, bool shown) => Wings[index]?.SetActive(shown);

    private void ShowTexts()
    {
        WingNameText?.Value = NameOf(CurrentWingNo);
        // Out of this car's own variants: a car with four reads 4/4 on its last, not 4/6.
        WingNoText?.Value = (CurrentWingNo + 1).ToString(CultureInfo.InvariantCulture) + "/" + Wings.Count.ToString(CultureInfo.InvariantCulture);
    }

    private string NameOf(int wing)
    {
        if ((uint)wing < (uint)WingNames.Length)
        {
            return WingNames[wing];
        }

        Log.Warning($"WingsData: no wing name {wing} in its WingNames.");
        return string.Empty;
    }
}
