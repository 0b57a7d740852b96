using PebbleBay.Plugin.HouseAds;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class DataFileTests
{
    public static string Advert(string slot, string extra = "\"x\": 0, \"y\": \"1.5\", \"active\": \"true\"", string update = "\"7\"", string url = "com.pebblebay.other") =>
        $$"""{ "slotid": "{{slot}}", "adurl": "{{url}}", "imgurl": "http://127.0.0.1/{{slot}}.png", "updatetime": {{update}}, {{extra}} }""";

    public static string File(params string[] adverts) => "{ \"slots\": [" + string.Join(",", adverts) + "] }";

    [Theory]
    [InlineData("\"active\": \"True\", \"x\": 1, \"y\": 2", true, true)]
    [InlineData("\"active\": \"  false \", \"x\": 1, \"y\": 2", true, false)]
    [InlineData("\"active\": true, \"x\": 1, \"y\": 2", true, true)]
    [InlineData("\"active\": 1, \"x\": 1, \"y\": 2", false, false)]
    [InlineData("\"active\": \"yes\", \"x\": 1, \"y\": 2", false, false)]
    [InlineData("\"active\": \"true\", \"x\": \"\", \"y\": 2", false, false)]
    [InlineData("\"active\": \"true\", \"x\": \"1e3\", \"y\": 2", false, false)]
    [InlineData("\"active\": \"true\", \"x\": \"-2.25\", \"y\": \"3.\"", false, false)]
    [InlineData("\"active\": \"true\", \"x\": \"-2.25\", \"y\": 0.5", true, true)]
    public void Values_are_read_as_text_in_their_strict_forms(string members, bool reads, bool active)
    {
        var list = new List<KZHouseAd>();
        Assert.Equal(reads, HouseAdDataFile.Read(File(Advert("A", members)), list));
        Assert.Equal(reads ? 1 : 0, list.Count);
        if (reads)
        {
            Assert.Equal(active, list[0].active);
        }
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("\"7\"", 7)]
    [InlineData("-12", -12)]
    [InlineData("\"2147483647\"", int.MaxValue)]
    public void Numbers_read_the_same_with_or_without_quotes(string update, int expected)
    {
        var list = new List<KZHouseAd>();
        Assert.True(HouseAdDataFile.Read(File(Advert("A", update: update)), list));
        Assert.Equal(expected, list[0].updateTime);
        Assert.Equal(1.5f, list[0].y);
        Assert.False(list[0].HD);
        Assert.False(list[0].defaultAd);
        Assert.Null(list[0].image);
    }

    [Theory]
    [InlineData("\"2147483648\"")]
    [InlineData("\"7.5\"")]
    [InlineData("\"+7\"")]
    [InlineData("\" 7\"")]
    public void An_update_time_out_of_its_form_rejects_the_file(string update)
    {
        Assert.False(HouseAdDataFile.Read(File(Advert("A", update: update)), []));
    }

    [Fact]
    public void A_third_advert_lacking_x_keeps_the_first_two()
    {
        var list = new List<KZHouseAd> { new() { slotId = "old" } };
        var third = Advert("C", "\"y\": 1, \"active\": \"true\"");
        Assert.False(HouseAdDataFile.Read(File(Advert("A"), Advert("B"), third), list));
        Assert.Equal(["A", "B"], list.Select(a => a.slotId));
    }

    [Theory]
    [InlineData("<slots><slot id=\"A\"/></slots>")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{ \"slots\": 5 }")]
    [InlineData("")]
    [InlineData("{ \"slots\": [")]
    public void A_file_that_fails_before_reading_adverts_leaves_the_list(string text)
    {
        var list = new List<KZHouseAd> { new() { slotId = "old" } };
        Assert.False(HouseAdDataFile.Read(text, list));
        Assert.Equal("old", Assert.Single(list).slotId);
    }

    [Fact]
    public void An_object_without_slots_empties_the_list_without_failing()
    {
        var list = new List<KZHouseAd> { new() { slotId = "old" } };
        Assert.True(HouseAdDataFile.Read("{ \"version\": 2 }", list));
        Assert.Empty(list);
    }

    [Fact]
    public void A_non_object_element_fails_after_the_list_was_emptied()
    {
        var list = new List<KZHouseAd> { new() { slotId = "old" } };
        Assert.False(HouseAdDataFile.Read(File(Advert("A"), "3"), list));
        Assert.Equal("A", Assert.Single(list).slotId);
    }

    [Fact]
    public void Missing_texts_read_as_empty_and_other_members_are_ignored()
    {
        var list = new List<KZHouseAd>();
        Assert.True(HouseAdDataFile.Read("{ \"slots\": [ { \"updatetime\": 1, \"x\": 0, \"y\": 0, \"active\": \"false\", \"hd\": \"true\", \"extra\": {} } ] }", list));
        var ad = Assert.Single(list);
        Assert.Equal(string.Empty, ad.slotId);
        Assert.Equal(string.Empty, ad.adURL);
        Assert.False(ad.HD);
    }

    [Fact]
    public void A_deeply_nested_file_is_refused_without_a_crash()
    {
        var deep = "{ \"slots\": [" + new string('[', 5000) + new string(']', 5000) + "] }";
        Assert.False(HouseAdDataFile.Read(deep, []));
    }
}

public class SlotRotationTests
{
    [Fact]
    public void A_slot_hands_out_its_reversed_list_in_turn()
    {
        var slot = new KZHouseAdSlot { Name = "S" };
        foreach (var name in new[] { "A", "B", "C" })
        {
            slot.AddAdvert(new KZHouseAd { slotId = name });
        }

        slot.Reverse();
        Assert.Equal(["C", "B", "A", "C", "B"], Enumerable.Range(0, 5).Select(_ => slot.GetNextAdvert()!.slotId));
    }

    [Fact]
    public void One_advert_comes_every_time_and_an_empty_slot_gives_nothing()
    {
        var one = new KZHouseAdSlot();
        var ad = new KZHouseAd();
        one.AddAdvert(ad);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Same(ad, one.GetNextAdvert()));

        var empty = new KZHouseAdSlot();
        Assert.Null(empty.GetNextAdvert());
        Assert.Equal(0, empty.m_CurrentIndex);
    }
}

public class AdvertLinkTests
{
    [Theory]
    [InlineData("com.pebblebay.harbour", "market://details?id=com.pebblebay.harbour", "https://store.pebblebay.games/store/apps/details?id=com.pebblebay.harbour")]
    [InlineData("https://pebblebay.games/harbour", "https://pebblebay.games/harbour", "https://pebblebay.games/harbour")]
    [InlineData("http2://pebblebay.games/x", "http2://pebblebay.games/x", null)]
    [InlineData("file:///etc/passwd", "file:///etc/passwd", null)]
    [InlineData("javascript://alert(1)", "javascript://alert(1)", null)]
    [InlineData("mailto:someone@pebblebay.games", "market://details?id=mailto:someone@pebblebay.games", "https://store.pebblebay.games/store/apps/details?id=mailto%3Asomeone%40pebblebay.games")]
    [InlineData("a b&c=d", "market://details?id=a b&c=d", "https://store.pebblebay.games/store/apps/details?id=a%20b%26c%3Dd")]
    [InlineData(" https://pebblebay.games", "market://details?id= https://pebblebay.games", "https://store.pebblebay.games/store/apps/details?id=%20https%3A%2F%2Fpebblebay.games")]
    public void A_press_opens_the_store_page_web_links_or_nothing_and_the_second_press_opens_the_same(string adURL, string stored, string? opened)
    {
        using var t = new TestHost();
        var advert = new KZHouseAd { adURL = adURL };
        advert.AdvertPressed();
        Assert.Equal(stored, advert.adURL);
        advert.AdvertPressed();
        Assert.Equal(stored, advert.adURL);
        var expected = opened is null ? Array.Empty<string>() : [opened, opened];
        Assert.Equal(expected, t.Links.Opened.Select(u => u.AbsoluteUri));
    }
}
