/*
 * Checks how the house ad manager picks an advert for a named slot, and how that differs from its
 * counting and its first-match lookup. Loaded takes a served catalogue through the download, so
 * the slot lists exist before the first request. The tests that call Cache stop after Create, when
 * the adverts have been read but no slot list is built.
 */
using static PebbleBay.Tests.Plugin.HouseAds.HouseAdRig;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class ManagerSlotTests
{
    private static HouseAdRig Loaded(params string[] ads)
    {
        var rig = new HouseAdRig();
        rig.Serve(Catalogue(ads));
        rig.Manager.Create();
        // The request goes out about two seconds after Create, so 2.5 seconds covers the wait and
        // the answer.
        rig.Seconds(2.5f);
        return rig;
    }

    [Fact]
    public void Slots_rotate_their_reversed_adverts_and_keep_fallbacks_to_fallback_names()
    {
        using var rig = Loaded(Ad("MenuA"), Ad("MenuFallBackA"), Ad("MenuB"));
        var m = rig.Manager;
        // The catalogue lists MenuA before MenuB; the later one is served first and the third
        // request wraps round to it.
        Assert.Equal(["MenuB", "MenuA", "MenuB"], Enumerable.Range(0, 3).Select(_ => m.GetAdFromSlot("Menu")!.slotId));
        Assert.Equal(["MenuFallBackA", "MenuFallBackA"], Enumerable.Range(0, 2).Select(_ => m.GetAdFromSlot("MenuFallBack")!.slotId));
        Assert.Equal(2, m.HouseAdTypeCountActive("Menu"));
        Assert.Null(m.GetAdFromSlot("Garage"));
    }

    [Fact]
    public void Counting_looks_for_FallBack_in_its_letter_case_while_slots_skip_fallback_in_any_case()
    {
        using var rig = Loaded(Ad("MenuA"), Ad("Menufallback"), Ad("MenuC", active: false));
        var m = rig.Manager;
        // MenuA and Menufallback count, since only the exact spelling FallBack is left out. MenuC
        // is inactive and not counted, yet the rotation below serves it.
        Assert.Equal(2, m.HouseAdTypeCountActive("Menu"));
        Assert.Equal(["MenuC", "MenuA", "MenuC"], Enumerable.Range(0, 3).Select(_ => m.GetAdFromSlot("Menu")!.slotId));
    }

    [Fact]
    public void A_slot_asked_for_before_the_first_download_logs_once_and_gives_nothing()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("MenuA")));
        rig.Manager.Create();
        Assert.Null(rig.Manager.GetAdFromSlot("Menu"));
        Assert.Single(rig.Logs.Errors, "KZHouseAdManager: GetAdsWithSlotID() - Ad slots list was null!!");
        // The first request returned null but left the slot lists built, so the same question now
        // succeeds.
        Assert.Equal("MenuA", rig.Manager.GetAdFromSlot("Menu")!.slotId);
    }

    [Fact]
    public void GetAdvertAtSlot_takes_the_first_match_and_wants_a_picture_unless_told_otherwise()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("MenuFallBackA"), Ad("MenuB")));
        rig.Manager.Create();
        // MenuFallBackA also contains Menu and stands first, so it is the match; having no
        // picture, it gives null.
        Assert.Null(rig.Manager.GetAdvertAtSlot("Menu"));
        Assert.Contains("KZHouseAdManager: KZHouseAd slot found for id 'Menu' but no image has downloaded yet.", rig.Logs.Infos);
        Assert.Equal("MenuFallBackA", rig.Manager.GetAdvertAtSlot("Menu", true)!.slotId);
        Assert.Null(rig.Manager.GetAdvertAtSlot("Garage"));
        Assert.Contains("KZHouseManager: Failed to find a matching KZHouseAd slot for Id 'Garage'.", rig.Logs.Infos);
    }
}
