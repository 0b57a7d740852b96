namespace PebbleBay.Engine;

public enum Space
{
    World,
    Self,
}
