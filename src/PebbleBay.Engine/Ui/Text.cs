namespace PebbleBay.Engine.Ui;

/// <summary>A text laid out by the backend inside the rectangle with the vendored TTF font.</summary>
public sealed class Text : Graphic
{
    private int fontSize = 14;
    private int minFontSize = 10;

    public Text()
    {
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    public string Value { get; set; } = string.Empty;

    /// <summary>In canvas units; the drawing multiplies it by the canvas scale factor.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(value, 0);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>Shrinks the font down to <see cref="MinFontSize"/> when the text would not fit.</summary>
    public bool BestFit { get; set; }

    /// <summary>Scales or hides single letters as they are drawn; null draws every letter as it is.</summary>
    public ILetterScales? LetterScales { get; set; }

    public int MinFontSize
    {
        get => minFontSize;
        set => minFontSize = Math.Max(value, 1);
    }

    protected internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement)
    {
        if (string.IsNullOrEmpty(Value) || FontSize <= 0)
        {
            return;
        }

        var scale = placement.Scale.Y;
        list.Add(placement.Common with
        {
            Kind = UiDrawKind.Text,
            Text = Value,
            FontSize = FontSize * scale,
            Alignment = Alignment,
            LetterScales = LetterScales,
            Bold = Bold,
            BestFit = BestFit,
            MinFontSize = Math.Min(MinFontSize, FontSize) * scale,
        });
    }
}
