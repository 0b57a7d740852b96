namespace PebbleBay.Engine.Ui;

/// <summary>
/// Scales single letters of a <see cref="Text"/> about their own centres while the layout stays that
/// of the whole text, so letters can appear one by one without the line moving.
/// </summary>
public interface ILetterScales
{
    /// <summary>The scale of the character at <paramref name="index"/> of the text; 0 or less hides it.</summary>
    float ScaleOf(int index);
}
