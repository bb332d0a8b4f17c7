/*
 * Feeds single log lines through the filter that LeftoverLines.Except wraps around a sink, with a
 * list standing for the log file. Near misses, such as a leftover with more text around it, must
 * get through.
 */
using Heartstrings.Desktop.Diagnostics;

namespace Heartstrings.Desktop.Tests.Diagnostics;

public class LeftoverLinesTests
{
    [Theory]
    [InlineData("LoadBannerAds", true)]
    [InlineData("0::0", true)]
    [InlineData("12::-1", true)]
    [InlineData("sprite Index = 0", true)]
    [InlineData("sprite Index = 7", true)]
    [InlineData("LoadInterstitialAds::False", false)] // says what the ads did: kept
    [InlineData("ShowInterstitialAds::True", false)]
    [InlineData("LoadBannerAds failed", false)]
    [InlineData("audio: no audio device is available; the game runs silently", false)]
    [InlineData("frame 12: 3::4", false)]
    public void Only_the_phone_forms_leftovers_are_kept_out_of_the_file(string line, bool leftover)
    {
        var file = new List<string>();
        LeftoverLines.Except(file.Add)(line);
        // A leftover must leave the list empty; any other line must have been added.
        Assert.Equal(leftover, file.Count == 0);
    }
}
