namespace PebbleBay.Plugin.Ui;

/// <summary>Writes the app's version into the text on its object.</summary>
public sealed class VersionNbr : Behaviour
{
    protected override void OnCreate()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            Log.Error("VersionNbr: Text is null");
            return;
        }

        text.Value = "VER: " + Host.App.Version;
    }
}
