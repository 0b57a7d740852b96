/*
 * Selects whether Transform.Rotate and Transform.Translate use world axes or the transform's own.
 */
namespace PebbleBay.Engine.Scene;

public enum Space
{
    World,
    Self,
}
