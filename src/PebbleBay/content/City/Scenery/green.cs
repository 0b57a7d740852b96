namespace PebbleBay.Content.City.Scenery;

// The scene knows this behaviour by its designer's all-lower-case name.
#pragma warning disable CS8981
/// <summary>Toggles the UI image on its object between pure green and white.</summary>
public sealed class green : Behaviour
#pragma warning restore CS8981
{
    public void changecolor()
    {
        if (GetComponent<Image>() is not { } image)
        {
            Log.Warning($"green: '{Name}' has no image to colour.");
            return;
        }

        image.Color = image.Color == Color.Green ? Color.White : Color.Green;
    }
}
