using System.Globalization;

namespace PebbleBay.Game.Records;

/// <summary>One thing with a best time: a taxi ride by number or a sky-ring course by id. Its keys in the settings store follow its name.</summary>
public readonly record struct RecordId(string Name)
{
    public static RecordId Ride(int number) => new("Ride." + number.ToString(CultureInfo.InvariantCulture));

    public static RecordId Course(string id) => new("Course." + id);

    /// <summary>Milliseconds of the best time; 0 while there is none.</summary>
    public IntSetting BestKey => new("Best." + Name, 0, Min: 0);

    /// <summary>Finished or failed attempts, counted as each one ends.</summary>
    public IntSetting TriesKey => new("Tries." + Name, 0, Min: 0);
}
