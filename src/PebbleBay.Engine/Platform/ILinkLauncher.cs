namespace PebbleBay.Engine.Platform;

/// <summary>Hands a checked link to the system; replaced by a recorder in tests.</summary>
public interface ILinkLauncher
{
    bool Launch(Uri link);
}
