/*
 * Compares the key and pad enums with raylib's key table and with the names InputBinding gives, so
 * an enum value added without a code or a distinct name fails here.
 */
using PebbleBay.Engine.Raylib;

namespace PebbleBay.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyARemapScreenOffersIsReadFromItsOwnDeviceCode()
    {
        var map = RaylibInput.KeyCodes.ToList();
        var wanted = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToList();

        // Sorted lists are compared rather than sets, so a key mapped twice fails just as a
        // missing one does.
        Assert.Equal(wanted.Order(), map.Select(m => m.Key).Order());
        // Two keys sharing a device code would make one press read as both.
        Assert.Equal(map.Count, map.Select(m => m.Code).Distinct().Count());

        // And each has a name a player can read and a settings form that reads back.
        Assert.All(wanted, k =>
        {
            var b = InputBinding.Of(k);
            Assert.False(string.IsNullOrWhiteSpace(b.DisplayName));
            Assert.True(InputBinding.TryParse(b.ToString(), out var back) && back == b, k.ToString());
        });
    }

    [Fact]
    public void Every_pad_button_and_stick_half_has_a_name_of_its_own()
    {
        // Each axis gives three bindings, the whole axis and its two halves, and all of them must
        // differ in name from each other and from the buttons.
        var pad = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).Select(InputBinding.Of)
            .Concat(Enum.GetValues<GamepadAxis>().Where(a => a != GamepadAxis.Count)
                .SelectMany(a => new[] { InputBinding.Of(a), InputBinding.Of(a, 1), InputBinding.Of(a, -1) }))
            .ToList();
        var names = pad.Select(b => b.DisplayName).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n.Contains("Count", StringComparison.Ordinal), n));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("Left stick left", InputBinding.Of(GamepadAxis.LeftX, -1).DisplayName);
        Assert.Equal("Pad A (south)", InputBinding.Of(GamepadButton.South).DisplayName);
    }
}
