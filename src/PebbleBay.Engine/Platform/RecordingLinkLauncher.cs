namespace PebbleBay.Engine.Platform;

/// <summary>Keeps the links it is asked to open instead of opening them.</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public bool Launch(Uri link)
    {
        opened.Add(link);
        return true;
    }
}
