/*
 * Answers passed to message box handlers; YES can also mean the box could not show.
 */
namespace PebbleBay.Plugin.Ui;

public enum KZMsgBoxResponse
{
    YES = 0,
    NO = 1,
    OK = 2,
}
