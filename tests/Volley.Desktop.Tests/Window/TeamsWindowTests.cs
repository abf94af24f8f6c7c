using Volley.Platform;

namespace Volley.Desktop.Tests.Window;

/// <summary>The teams page builds the cards near the screen only; scrolling takes cards out and brings them back.</summary>
public class TeamsWindowTests
{
    [WindowTheory]
    [InlineData("TEAM 1")]
    public void A_card_scrolled_far_away_and_back_is_shown_again_and_still_takes_presses(string first)
    {
        using var game = TextsGame.Start(Localisation.DefaultLanguage, "--scene", "Teams");
        // The first team's values strip is open, with its closing button.
        game.WaitFor("the first card with its values strip", t => t.Any(s => s.Text == first && TextsGame.InView(s.Box)) && t.Any(s => s.Text == "x"));
        game.Scroll(TextsGame.Width / 2, TextsGame.Height / 2, 40);
        game.WaitFor("the first card taken out", t => t.Count > 0 && t.All(s => s.Text != first));
        game.Scroll(TextsGame.Width / 2, TextsGame.Height / 2, -40);
        game.WaitFor("the first card back at the top", t => t.Any(s => s.Text == first && TextsGame.InView(s.Box)));
        game.Press("x");
        game.WaitFor("the values strip closed", t => t.Any(s => s.Text == first) && t.All(s => s.Text != "x" && !s.Text.StartsWith("Ser ", StringComparison.Ordinal)));
        game.End();
    }
}
