namespace PebbleBay.Plugin.Ui;

/// <summary>Which buttons a message box shows.</summary>
public enum KZMsgBoxType
{
    YES_NO = 0,
    OK = 1,
}
