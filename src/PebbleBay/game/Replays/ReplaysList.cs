using System.Globalization;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game.Replays;

/// <summary>
/// The Replays list of the main menu, a page of rows at a time: what each replay is (ride, course or drive),
/// when it was recorded, how long it drove, the car's picture, and PLAY and DELETE. A file that cannot be
/// played says why instead and offers only DELETE; nothing is deleted before the player confirms. It also
/// plays the ride just finished from the result window.
/// </summary>
public sealed class ReplaysList : Behaviour
{
    public SceneObject? Panel;
    public Text? PageText;
    public Text? EmptyText;
    public SceneObject[] Rows = [];
    public Text[] Titles = [];
    public Text[] Details = [];
    public Image[] Pictures = [];
    public SceneObject[] PlayButtons = [];
    public SceneObject? Confirm;
    public Text? ConfirmText;

    private List<ReplayEntry> entries = [];
    private int page;
    private ReplayEntry? deleting;

    public bool IsOpen => Panel is { ActiveSelf: true };

    private int PageCount => Math.Max(1, (entries.Count + Rows.Length - 1) / Math.Max(1, Rows.Length));

    public void Open()
    {
        Click();
        entries = ReplayRecorder.Of(Host).Store.List();
        page = 0;
        Refresh();
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Click();
        Confirm?.SetActive(false);
        Panel?.SetActive(false);
    }

    /// <summary>The back key: the prompt first, then the list.</summary>
    public void Back()
    {
        if (Confirm is { ActiveSelf: true })
        {
            CancelDelete();
            return;
        }

        Close();
    }

    public void NextPage()
    {
        Click();
        page = Math.Min(page + 1, PageCount - 1);
        Refresh();
    }

    public void PreviousPage()
    {
        Click();
        page = Math.Max(page - 1, 0);
        Refresh();
    }

    public void Play(int row)
    {
        if (EntryAt(row) is not { Playable: true } entry)
        {
            return;
        }

        if (ReplayFile.Read(entry.Path, out var reason) is not { } recording)
        {
            Log.Warning($"Replays: '{entry.FileName}' cannot be played: {reason}.");
            entries = ReplayRecorder.Of(Host).Store.List();
            Refresh();
            return;
        }

        Close();
        ReplayTheatre.Of(Host).Start(recording);
    }

    /// <summary>The DELETE of a row asks first.</summary>
    public void Delete(int row)
    {
        if (EntryAt(row) is not { } entry)
        {
            return;
        }

        Click();
        deleting = entry;
        SetText(ConfirmText, $"Delete {Describe(entry)}? It cannot be undone.");
        Confirm?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        Click();
        if (deleting is { } entry)
        {
            ReplayRecorder.Of(Host).Store.Delete(entry);
        }

        deleting = null;
        Confirm?.SetActive(false);
        entries = ReplayRecorder.Of(Host).Store.List();
        page = Math.Min(page, PageCount - 1);
        Refresh();
    }

    public void CancelDelete()
    {
        Click();
        deleting = null;
        Confirm?.SetActive(false);
    }

    /// <summary>The result windows' REPLAY: the ride or the course that just ended, from its start.</summary>
    public void PlayLastRide()
    {
        if (ReplayRecorder.Of(Host).LastSaved is { Recording: { Header.Kind: ReplayKind.Ride or ReplayKind.Course } recording })
        {
            Click();
            ReplayTheatre.Of(Host).Start(recording);
        }
    }

    private void Refresh()
    {
        var ch = canvas_handler.instance;
        for (var i = 0; i < Rows.Length; i++)
        {
            var entry = EntryAt(i);
            Rows[i].SetActive(entry is not null);
            if (entry is null)
            {
                continue;
            }

            SetText(Titles.ElementAtOrDefault(i), entry.Header is { } h ? $"{h.Title}  ·  {h.Result}" : entry.FileName);
            SetText(Details.ElementAtOrDefault(i), entry.Header is { } d
                ? string.Create(CultureInfo.InvariantCulture, $"{d.RecordedAt.ToLocalTime():d MMM yyyy  HH:mm}   ·   drive {d.DriveTime}")
                : "Cannot be played: " + entry.Unplayable);
            if (Pictures.ElementAtOrDefault(i) is { } picture)
            {
                var car = entry.Header?.Car ?? -1;
                picture.Sprite = ch is not null && (uint)car < (uint)ch.carPics.Length ? ch.carPics[car] : null;
                picture.Enabled = picture.Sprite is not null;
            }

            PlayButtons.ElementAtOrDefault(i)?.SetActive(entry.Playable);
        }

        SetText(EmptyText, entries.Count == 0 ? "No replays yet: every ride you finish is kept here." : string.Empty);
        SetText(PageText, string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}"));
    }

    private ReplayEntry? EntryAt(int row)
    {
        var index = (page * Rows.Length) + row;
        return row >= 0 && row < Rows.Length && index < entries.Count ? entries[index] : null;
    }

    private static string Describe(ReplayEntry entry) =>
        entry.Header is { } h ? string.Create(CultureInfo.InvariantCulture, $"the replay of {h.Title} ({h.DriveTime})") : $"'{entry.FileName}'";

    private static void Click() => canvas_handler.instance?.Click();
}
