/*
 * Lists the hair and headwear choices used by PersonLook entries.
 */
namespace PebbleBay.Content.People;

public enum HairStyle
{
    Short,
    Long,
    Bun,
    Bald,
    Cap,
    Curly,
}
