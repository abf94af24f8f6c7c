/*
 * Checks the path from a banner's clip name to its English words: BannersArt.Of gives the clip's
 * art, whose TextKey indexes EnglishTable.Texts. A clip without art or a key without text throws
 * before the comparison.
 */
using Volley.Desktop.Art;
using Volley.Platform;

namespace Volley.Desktop.Tests;

public class BannerTextTests
{
    [Theory]
    [InlineData("SetPoint", "SET POINT")]
    [InlineData("MatchPoint", "MATCH POINT")]
    [InlineData("SetWon", "SET WON")]
    [InlineData("SetLost", "SET LOST")]
    [InlineData("MatchWon", "MATCH WON")]
    [InlineData("MatchLost", "MATCH LOST")]
    [InlineData("RepeatPoint", "REPEAT POINT")]
    [InlineData("WaitOpponent", "WAITING FOR OPPONENT")]
    public void Every_banner_clip_has_an_English_text(string clip, string english) =>
        Assert.Equal(english, EnglishTable.Texts[BannersArt.Of(clip)!.Value.TextKey]);
}
