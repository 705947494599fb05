/*
 * Checks the JSON form of ServiceSettings from both ends: ToJson on a fresh object must equal a
 * fixed text, and what ToJson writes must come back through Read.
 */
using Wafer.Game.Services;

namespace Wafer.Game.Tests.Services;

public sealed class ServiceSettingsTextTests
{
    // The file a first start writes, byte for byte as players already have it.
    private const string Defaults = """
        {
          "probeAddress": "http://example.com/",
          "probeTimeoutSeconds": 10,
          "sponsorBreakSeconds": 30,
          "rewardedUnitId": "wafer-sponsor-break",
          "shopOffers": [
            500000,
            2000000,
            10000000
          ]
        }
        """;

    /// <summary>
    /// The literal carries the line endings of this source, so they are turned into the platform's
    /// before the exact comparison.
    /// </summary>
    [Fact]
    public void Defaults_are_written_as_the_file_has_always_held_them() =>
        Assert.Equal(Defaults.ReplaceLineEndings(Environment.NewLine), new ServiceSettings().ToJson());

    [Fact]
    public void Written_settings_read_back_to_the_same_values()
    {
        // The quotes in the address have to be escaped in JSON; the numbers are exact in a float,
        // so equality can be strict.
        var written = new ServiceSettings { ProbeAddress = "https://пример.рф/\"q\"", ProbeTimeoutSeconds = 2.5f, ShopOffers = [1234.5f, 3e7f] };
        var read = new ServiceSettings();

        Assert.True(read.Read(written.ToJson(), log: null));

        Assert.Equal(written.ProbeAddress, read.ProbeAddress);
        Assert.Equal(2.5f, read.ProbeTimeoutSeconds);
        Assert.Equal([1234.5f, 3e7f], read.ShopOffers);
    }
}
