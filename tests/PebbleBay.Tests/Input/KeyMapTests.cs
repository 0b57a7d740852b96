using PebbleBay.Engine;
using PebbleBay.Engine.Backend.Raylib;

namespace PebbleBay.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyARemapScreenOffersIsReadFromItsOwnDeviceCode()
    {
        var map = RaylibInput.KeyCodes.ToList();
        var wanted = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToList();

        Assert.Equal(wanted.Order(), map.Select(m => m.Key).Order());
        Assert.Equal(map.Count, map.Select(m => m.Code).Distinct().Count());

        // And each has a name a player can read and a settings form that reads back.
        Assert.All(wanted, k =>
        {
            var b = InputBinding.Of(k);
            Assert.False(string.IsNullOrWhiteSpace(b.DisplayName));
            Assert.True(InputBinding.TryParse(b.ToString(), out var back) && back == b, k.ToString());
        });
    }
}
