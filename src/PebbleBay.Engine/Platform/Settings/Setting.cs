namespace PebbleBay.Engine.Platform.Settings;

/// <summary>A key of the settings store with the one type and default every reader and writer uses.</summary>
public abstract record Setting(string Key);

/// <summary>
/// An integer setting. Stored values outside <see cref="Min"/>..<see cref="Max"/> are read as the
/// nearest bound, so every reader of a key sees the same number.
/// </summary>
public sealed record IntSetting(string Key, int Default, int Min = int.MinValue, int Max = int.MaxValue) : Setting(Key)
{
    public int Clamp(int value) => value < Min ? Min : value > Max ? Max : value;
}

public sealed record FloatSetting(string Key, float Default) : Setting(Key);

public sealed record TextSetting(string Key, string Default) : Setting(Key);
