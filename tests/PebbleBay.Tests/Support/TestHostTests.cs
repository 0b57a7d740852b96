/*
 * Checks the verdict TestHost.Dispose gives on callback faults: each row pairs whether a callback
 * throws with whether the test announced it, and only the two mismatches must fail.
 */
namespace PebbleBay.Tests.Support;

public sealed class TestHostTests
{
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, "1 callback(s) threw; the first: Work handed to the main thread threw: System.InvalidOperationException: on purpose")]
    [InlineData(true, true, null)]
    [InlineData(false, true, "the test expected a callback to throw, and none did")]
    public void Disposing_fails_a_test_whose_callbacks_threw_unless_it_expected_them_to(bool throws, bool expected, string? failure)
    {
        using var log = Log.Capture();
        var test = new TestHost();
        if (expected)
        {
            test.ExpectCallbackFaults();
        }

        if (throws)
        {
            test.Host.MainThread.Post(() => throw new InvalidOperationException("on purpose"));
        }

        // The frame gives the posted work its chance to run and throw before Dispose reads the
        // fault count.
        test.Step();
        var error = Record.Exception(test.Dispose);

        // Dispose deletes the folder before it asserts, so the folder must be gone in the failing
        // rows too.
        Assert.False(Directory.Exists(test.DataFolder), "the data folder outlived a failing disposal");
        if (failure is null)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.StartsWith(failure, Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(error).Message, StringComparison.Ordinal);
        }
    }
}
