namespace PebbleBay.Plugin.HouseAds;

/// <summary>The catalogue data changed.</summary>
public delegate void EventAdData();

/// <summary>The picture of an advert of this slot id has just been set.</summary>
public delegate void EventAdImage(string slotId);
