namespace PebbleBay.Engine.Ui;

/// <summary>The nodes of one canvas that sorts on its own, as a range of the node list.</summary>
internal readonly record struct UiBatch(Canvas Canvas, int Start, int Count, int Sequence)
{
    public int SortOrder => Canvas.SortOrder;
}
