/*
 * Pins the lookup order of the process-wide text table: current language, then English, then the
 * key itself. One shared instance is walked through that chain, and the static state is reset
 * before and after so that its language can't leak between tests.
 */
using Volley.Platform;

namespace Volley.Tests.Platform.Localisation;

public class LocalisationTests
{
    [Fact]
    public void Texts_come_from_the_current_language_then_English_then_the_key_itself()
    {
        Volley.Platform.Localisation.Reset();
        try
        {
            Assert.False(Volley.Platform.Localisation.HasInstance);
            // A page drawn before the stored language is set reads English without making the instance.
            Assert.Equal("has", Volley.Platform.Localisation.Text("Has"));
            Assert.False(Volley.Platform.Localisation.HasInstance);
            var l = Volley.Platform.Localisation.Current;
            Assert.True(Volley.Platform.Localisation.HasInstance);
            Assert.Equal("has", l.GetText("Has"));
            Assert.Equal("NoSuchKey", l.GetText("NoSuchKey"));

            Volley.Platform.Localisation.AddTable("xx", new Dictionary<string, string> { ["Has"] = "hat" });
            // The table was added as "xx" and is chosen as "XX", so matching must ignore case; it
            // lacks "ChallengesLeft", which must therefore come from English.
            l.ChangeLanguage("XX");
            Assert.Equal("hat", l.GetText("Has"));
            Assert.Equal("challenges left", l.GetText("ChallengesLeft"));

            l.ChangeLanguage("zz");
            Assert.Equal("zz", l.Language);
            Assert.Equal("has", l.GetText("Has"));
        }
        finally
        {
            Volley.Platform.Localisation.Reset();
        }
    }
}
